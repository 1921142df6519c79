namespace Pavran.DataSystem;

/// <summary>
/// Subscriber lists as immutable arrays: every change makes a new array, so a raise in progress
/// keeps the list it started with. Handlers are equal when owner (by reference) and method are.
/// </summary>
internal static class Handlers
{
    public static bool Same(Delegate a, Delegate b) => ReferenceEquals(a.Target, b.Target) && a.Method.Equals(b.Method);

    public static T[] Add<T>(T[] list, T? handler) where T : Delegate => handler is null ? list : [.. list, handler];

    /// <summary>The list without its last entry equal to <paramref name="handler"/>; the same list when there is none.</summary>
    public static T[] RemoveLast<T>(T[] list, T? handler) where T : Delegate
    {
        if (handler is null)
        {
            return list;
        }
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (Same(list[i], handler))
            {
                var rest = new T[list.Length - 1];
                Array.Copy(list, 0, rest, 0, i);
                Array.Copy(list, i + 1, rest, i, list.Length - i - 1);
                return rest;
            }
        }
        return list;
    }
}
