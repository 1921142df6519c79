using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>
/// The level being edited and its history: every change keeps a copy of the level before it, so undo and redo
/// restore any kind of edit whole. A gesture (a drag) changes the level as it goes and is one step of history.
/// </summary>
public sealed class EditedLevel(LevelFile level)
{
    private readonly List<(string What, LevelFile Level)> _undo = [];
    private readonly List<(string What, LevelFile Level)> _redo = [];
    private LevelFile? _gestureStart;

    public LevelFile Level { get; private set; } = level;

    /// <summary>Counts the changes that ended, undone and redone ones too: what was worked out for an older one is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Counts every change of the level, a drag's steps too: what shows the level is stale when it moved.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public bool InGesture => _gestureStart is not null;

    /// <summary>Applies <paramref name="edit"/> as one step of history named <paramref name="what"/>; a change that changes nothing leaves none.</summary>
    public bool Change(string what, Action<LevelFile> edit)
    {
        EndGesture(what);
        var before = LevelCopy.Of(Level);
        edit(Level);
        return Record(what, before);
    }

    /// <summary>Starts a gesture: <see cref="Preview"/> changes the level at once, <see cref="EndGesture"/> makes it one step.</summary>
    public void BeginGesture()
    {
        _gestureStart ??= LevelCopy.Of(Level);
    }

    public void Preview(Action<LevelFile> edit)
    {
        BeginGesture();
        edit(Level);
        Revision++;
    }

    public bool EndGesture(string what)
    {
        if (_gestureStart is not { } before)
        {
            return false;
        }
        _gestureStart = null;
        return Record(what, before);
    }

    /// <summary>Takes back the last change; its name, or none when there was nothing to undo.</summary>
    public string? Undo() => Step(_undo, _redo);

    public string? Redo() => Step(_redo, _undo);

    private string? Step(List<(string What, LevelFile Level)> from, List<(string What, LevelFile Level)> to)
    {
        EndGesture("move");
        if (from.Count == 0)
        {
            return null;
        }
        var (what, level) = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add((what, Level));
        Level = level;
        Version++;
        Revision++;
        return what;
    }

    private bool Record(string what, LevelFile before)
    {
        if (LevelWriter.Write(before) == LevelWriter.Write(Level))
        {
            return false;
        }
        _undo.Add((what, before));
        _redo.Clear();
        Version++;
        Revision++;
        return true;
    }
}
