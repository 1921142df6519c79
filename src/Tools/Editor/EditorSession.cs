using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>
/// One editing session: the level file, the level with its history, its live checks and estimate, and what the
/// editor asked of its host (to play the level, to close). The editor scene and the window host share it.
/// </summary>
public sealed class EditorSession
{
    public EditorSession(LevelDocument document, LevelFile level, EstimateSettings estimate)
    {
        Document = document;
        Edited = new EditedLevel(level);
        Check = new LiveCheck(document.FileName);
        Estimate = new LevelEstimate(estimate);
        Check.Request(Edited.Version, Edited.Level);
    }

    public LevelDocument Document { get; }

    public EditedLevel Edited { get; }

    public LiveCheck Check { get; }

    public LevelEstimate Estimate { get; }

    /// <summary>Snapping to the grid, a setting, on unless turned off.</summary>
    public bool Snap { get; set; } = true;

    /// <summary>The grid's step in world units.</summary>
    public float GridStep { get; set; } = 0.5f;

    /// <summary>The last thing the editor told the designer.</summary>
    public string Status { get; set; } = "";

    /// <summary>A copy of the level to play, set when the designer asks; the host takes it and clears it.</summary>
    public LevelFile? PlayRequested { get; set; }

    private bool _closeArmed;
    private (int, string?) _unsavedOf = (-1, null);
    private bool _unsaved;

    /// <summary>The designer asked to close and confirmed, or had nothing unsaved.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Asks to close: at once with nothing unsaved, else the first ask warns and the next one closes. Whether it may close now.</summary>
    public bool AskToClose()
    {
        if (!Unsaved || _closeArmed)
        {
            CloseRequested = true;
            return true;
        }
        _closeArmed = true;
        Status = "Unsaved changes! Ctrl+S saves them; Escape (or close) again leaves without saving.";
        return false;
    }

    /// <summary>Anything else the designer does takes back a warning to close.</summary>
    public void KeepOpen() => _closeArmed = false;

    /// <summary>The level differs from what was last opened or saved.</summary>
    public bool Unsaved
    {
        get
        {
            // Written again only when the level or the file changed: the panel asks every frame.
            if (_unsavedOf != (Edited.Revision, Document.SavedText))
            {
                _unsavedOf = (Edited.Revision, Document.SavedText);
                _unsaved = Document.SavedText != LevelWriter.Write(Edited.Level);
            }
            return _unsaved;
        }
    }

    /// <summary>The checks of the level as it is now; none while they run.</summary>
    public LevelAnalysis? CurrentAnalysis => Check.Latest is { } latest && latest.Version == Edited.Version ? latest : null;

    /// <summary>The estimate runs whenever the level has no problems, unless the designer stopped it.</summary>
    public bool EstimateOn { get; set; } = true;

    /// <summary>Called after every change: the checks run again.</summary>
    public void Changed()
    {
        Check.Request(Edited.Version, Edited.Level);
    }

    /// <summary>
    /// Called every frame: once the checks of the level as it is find no problem, the estimate starts again for it;
    /// a level with problems, or an estimate turned off, stops the one running.
    /// </summary>
    public void Update()
    {
        if (!EstimateOn)
        {
            Estimate.Cancel();
            return;
        }
        if (Edited.InGesture)
        {
            return;
        }
        if (CurrentAnalysis is not { } analysis || Estimate.Version == Edited.Version)
        {
            return;
        }
        if (analysis.Problems.Count == 0)
        {
            Estimate.Start(Edited.Version, Document.FileName, Edited.Level);
        }
        else
        {
            Estimate.Cancel();
        }
    }

    /// <summary>Saves as the level's problems allow; says what happened.</summary>
    public SaveOutcome Save(bool asNew)
    {
        var problems = LevelChecker.Check(Document.FileName, Edited.Level);
        var outcome = asNew ? Document.SaveAsNew(Edited.Level, problems) : Document.Save(Edited.Level, problems);
        Check.File = Document.FileName;
        Status = outcome.Message;
        return outcome;
    }
}
