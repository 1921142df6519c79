namespace Stackfire.Engine.Storage;

/// <summary>What sits at a path, as far as the settings store cares.</summary>
internal enum FileKind
{
    Missing,
    RegularFile,
    Directory,
    CharacterDevice,
    BlockDevice,
    Pipe,
    Socket,
    Other,
}
