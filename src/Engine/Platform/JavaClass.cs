namespace Stackfire.Engine.Platform;

/// <summary>
/// A handle on a class of the phone's Java runtime. The desktop has no Java runtime: a class can be
/// opened and released, but reading from it fails with <see cref="PlatformNotSupportedException"/>.
/// </summary>
public sealed class JavaClass : IDisposable
{
    private JavaClass(string className) => ClassName = className;

    /// <summary>The Java class asked for.</summary>
    public string ClassName { get; }

    /// <summary>Whether the handle was disposed.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Opens the Java class named <paramref name="className"/> (for example "android.os.Build$VERSION").</summary>
    public static JavaClass Open(string className) => new(className);

    /// <summary>Reads a static integer field; always fails on the desktop.</summary>
    public int GetStaticInt(string fieldName)
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        throw new PlatformNotSupportedException($"There is no Java runtime here to read {ClassName}.{fieldName}.");
    }

    /// <summary>Releases the handle.</summary>
    public void Dispose() => IsReleased = true;
}
