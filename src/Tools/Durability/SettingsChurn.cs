using System.Globalization;
using System.Text;
using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Durability;

/// <summary>
/// A numbered sequence of settings writes, each one set or delete of one key, whose expected contents
/// after any number of writes are known: the durability check kills a writer of this sequence and
/// compares the file with the contents before and after the write that was cut.
/// </summary>
internal static class SettingsChurn
{
    public const string IntKey = "churn.int";
    public const string FloatKey = "churn.float";
    public const string TextKey = "churn.text";
    public const string ComingAndGoingKey = "churn.gone";

    // A few kilobytes, so that a write takes long enough to be cut in the middle.
    private const int TextLength = 4096;

    /// <summary>Makes write number <paramref name="write"/> (from 1).</summary>
    public static void Apply(SettingsStore store, int write)
    {
        switch (write % 4)
        {
            case 0:
                store.SetInt(IntKey, write);
                break;
            case 1:
                store.SetFloat(FloatKey, write + 0.5f);
                break;
            case 2:
                store.SetString(TextKey, Text(write));
                break;
            default:
                if (write / 4 % 2 == 0)
                {
                    store.SetInt(ComingAndGoingKey, write);
                }
                else
                {
                    store.DeleteKey(ComingAndGoingKey);
                }
                break;
        }
    }

    /// <summary>The number of the last write the store shows (a delete shows only through the write before it).</summary>
    public static int LastWriteShown(SettingsStore store)
    {
        int last = Math.Max(store.GetInt(IntKey), store.GetInt(ComingAndGoingKey));
        if (store.HasKey(FloatKey))
        {
            last = Math.Max(last, (int)store.GetFloat(FloatKey));
        }
        string text = store.GetString(TextKey);
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0 && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int written))
        {
            last = Math.Max(last, written);
        }
        return last;
    }

    /// <summary>Whether the store holds exactly what <paramref name="writes"/> writes leave.</summary>
    public static bool Shows(SettingsStore store, int writes)
    {
        int lastInt = Last(writes, 0);
        int lastFloat = Last(writes, 1);
        int lastText = Last(writes, 2);
        int lastComing = Last(writes, 3);
        bool comingPresent = lastComing > 0 && lastComing / 4 % 2 == 0;
        return Holds(store, IntKey, lastInt > 0) && (lastInt == 0 || store.GetInt(IntKey) == lastInt)
            && Holds(store, FloatKey, lastFloat > 0) && (lastFloat == 0 || store.GetFloat(FloatKey) == lastFloat + 0.5f)
            && Holds(store, TextKey, lastText > 0) && (lastText == 0 || store.GetString(TextKey) == Text(lastText))
            && Holds(store, ComingAndGoingKey, comingPresent) && (!comingPresent || store.GetInt(ComingAndGoingKey) == lastComing);
    }

    private static bool Holds(SettingsStore store, string key, bool expected) => store.HasKey(key) == expected;

    /// <summary>The last write up to <paramref name="writes"/> whose number leaves <paramref name="remainder"/> by four; 0 for none.</summary>
    private static int Last(int writes, int remainder)
    {
        int last = writes - (((writes - remainder) % 4) + 4) % 4;
        return last > 0 ? last : 0;
    }

    private static string Text(int write)
    {
        var builder = new StringBuilder(TextLength + 12);
        builder.Append(write.ToString(CultureInfo.InvariantCulture)).Append(':');
        uint state = (uint)write * 2654435761u;
        while (builder.Length < TextLength)
        {
            state = state * 1664525u + 1013904223u;
            builder.Append((char)('a' + (state >> 24) % 26));
        }
        return builder.ToString();
    }
}
