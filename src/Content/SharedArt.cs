using System.Collections.Concurrent;
using System.Globalization;

namespace Stackfire.Content;

/// <summary>
/// Meshes and sprites made once per process and shared by every scene and host that shows them, so loading a
/// scene does not build its scenery, cannons, base and widgets again. Neither is ever changed once made, which
/// lets hosts on several threads share them. A key names the piece and every value it is made from.
/// </summary>
internal static class SharedArt
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> Made = new(StringComparer.Ordinal);

    /// <summary>The pieces made so far: it stops growing once every scene shown has been seen once.</summary>
    public static int Count => Made.Count;

    public static T Get<T>(string key, Func<T> make) where T : class =>
        (T)Made.GetOrAdd(key, _ => new Lazy<object>(make)).Value;

    /// <summary>A key from a piece's name and the values it is made from, written the same in every culture.</summary>
    public static string Key(string model, params object[] values) =>
        model + " " + string.Join(' ', values.Select(v => string.Format(CultureInfo.InvariantCulture, "{0:R}", v)));
}
