using System.Text;

namespace Stackfire.Engine.Storage;

/// <summary>A text resource shipped with the app: its bytes, read as UTF-8 on demand.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    /// <summary>The resource's name.</summary>
    public string Name { get; } = name;

    /// <summary>The resource's contents as bytes.</summary>
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8 text, without a leading byte-order mark.</summary>
    public string Text => new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
