using System.Collections.Concurrent;
using System.Globalization;

namespace Stackfire.Content.Models;

/// <summary>
/// Meshes made once per process and shared by every scene and host that shows them, so loading a level does
/// not build its scenery, cannons and base again. A mesh is never changed once made, which lets hosts on
/// several threads share it. A key names the model and every value the mesh is made from.
/// </summary>
internal static class SharedMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> Made = new(StringComparer.Ordinal);

    public static T Get<T>(string key, Func<T> make) where T : class =>
        (T)Made.GetOrAdd(key, _ => new Lazy<object>(make)).Value;

    /// <summary>A key from a model's name and the values it is made from, written the same in every culture.</summary>
    public static string Key(string model, params object[] values) =>
        model + " " + string.Join(' ', values.Select(v => string.Format(CultureInfo.InvariantCulture, "{0:R}", v)));
}
