using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>
/// Drives the popups scene: its buttons request the confirm and info popups, a burst of requests shows the queue's
/// priorities (a normal message auto-dismissed by an urgent one, a low one waiting to the end), and the screen
/// lists what the popups and the fitter did.
/// </summary>
public sealed class PopupsDemo : Component, ILogSink
{
    internal const int SHOWN_LINES = 4;
    private const float LINE_SPACING = 1.15f;
    private const float FIRST_BURST_SECONDS = 0.4f;

    private readonly List<string> _lines = [];
    private int _clicks;
    private int _switches;
    private bool _tall;

    internal UiText? events;
    internal UiText? design;
    internal UiText? clicksCaption;
    internal FixAspectRatio? fitter;

    public void Write(LogLevel level, string message) => Add(message);

    /// <summary>Asks a question; the answer is told by an info popup.</summary>
    public void AskConfirm()
    {
        var confirm = Popups.Get<PopupGenericConfirm>();
        if (!EngineObject.IsAlive(confirm))
        {
            return;
        }
        confirm.show("Start the defence?", "Three waves are on their way.\nPlace your cannons now?", "Yes", "No",
            () => Tell("Ready!", "The first wave is coming."),
            () => Add("Confirm: no chosen"));
    }

    public void ShowInfo() => Tell("Reward", "A new cannon waits on the emptiest pole.");

    /// <summary>A normal message, then a normal question, a low-priority note and an urgent warning, in that order.</summary>
    public void Burst()
    {
        ShowInfo();
        AskConfirm();
        Request(PopupPriority.LOW, "Low priority", "I waited until everything more urgent was done.");
        Request(PopupPriority.HIGH, "Urgent", "The base is under attack!\nThe normal message was dismissed.");
    }

    public void CountClick()
    {
        _clicks++;
        if (EngineObject.IsAlive(clicksCaption))
        {
            clicksCaption.Text = $"Taps {_clicks}";
        }
    }

    public void ShowDesign()
    {
        if (!EngineObject.IsAlive(fitter) || !EngineObject.IsAlive(design))
        {
            return;
        }
        _switches++;
        bool landscape = fitter.isLandscape();
        design.Text = $"Canvas fitted {_switches}×: " + (landscape ? "landscape design 1920 × 1080" : "portrait design 1080 × 1920");
        // The queue's lines are long: a tall screen, narrower in canvas units, shows each on two rows.
        _tall = !landscape;
        ShowLines();
    }

    protected override void OnStart()
    {
        EngineContext.Current.Log.AddSink(this);
        CallLater(Burst, FIRST_BURST_SECONDS);
    }

    protected override void OnDestroyed() => EngineContext.Current.Log.RemoveSink(this);

    private void Tell(string title, string content)
    {
        var info = Popups.Get<PopupGenericInfo>();
        if (EngineObject.IsAlive(info))
        {
            info.show(title, content, "OK", () => Add($"Info \"{title}\" finished"), false);
        }
    }

    private static void Request(PopupPriority priority, string title, string content)
    {
        var info = Popups.Get<PopupGenericInfo>();
        if (EngineObject.IsAlive(info))
        {
            info.AddToQueue(priority, false, new PopupGenericInfo.Payload { title = title, content = content, okBtn = "OK" });
        }
    }

    private void Add(string line)
    {
        _lines.Add(line);
        if (_lines.Count > SHOWN_LINES)
        {
            _lines.RemoveAt(0);
        }
        ShowLines();
    }

    private void ShowLines()
    {
        if (!EngineObject.IsAlive(events))
        {
            return;
        }
        var text = string.Join("\n", _lines);
        events.Text = _tall ? text.Replace(" Popup list: ", "\n      Popup list: ", StringComparison.Ordinal) : text;
        // Text is centred in its rectangle; a rectangle as tall as the rows keeps them growing downwards.
        int rows = events.Text.Count(c => c == '\n') + 1;
        events.Rect.Size = new System.Numerics.Vector2(events.Rect.Size.X, rows * events.FontSize * LINE_SPACING);
    }
}
