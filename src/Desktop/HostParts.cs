using Stackfire.Desktop.Input;
using Stackfire.Desktop.Rendering;

namespace Stackfire.Desktop;

/// <summary>
/// What the window's host is made of that needs no window, made on another thread while the window opens: the
/// fonts' glyphs and where the window library's button functions are (none when they were not found, as
/// <paramref name="ButtonsProblem"/> says).
/// </summary>
internal sealed record HostParts(FontFaces Fonts, MouseButtonHook.Functions? Buttons, string ButtonsProblem)
{
    /// <summary>Starts making the parts on another thread.</summary>
    public static Task<HostParts> Prepare() => Task.Run(() =>
    {
        var fonts = FontFaces.Load();
        var buttons = MouseButtonHook.Find(out string problem);
        return new HostParts(fonts, buttons, problem);
    });
}
