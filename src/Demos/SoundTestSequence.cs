/*
 * Runs a fixed list of sound steps, each made of a text, an action and the seconds to hold before
 * the next one. OnCreate makes the labels and fills the list; OnFrame counts the wait down, runs
 * one step and pushes its text onto the on-screen history. After the last step OnFrame returns at
 * once, and the music that step started is left on.
 */
using System.Globalization;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;
using static pavran.SoundManager;

namespace Stackfire.Demos;

/// <summary>Plays the sound test's steps one after another and lists on screen what plays.</summary>
public sealed class SoundTestSequence : Component
{
    private const int ShownLines = 16;
    private const float StepSeconds = 0.8f;

    private readonly List<UiLabel> _lines = [];
    private readonly List<(string Text, Action Play, float Hold)> _steps = [];
    private UiLabel _now = null!;
    private int _next;
    private float _wait = 0.5f;
    /// <summary>
    /// Set by a step's action and read by OnFrame right after it; cleared before each step so an
    /// old clip name is not shown again.
    /// </summary>
    private string _heard = "";

    protected override void OnCreate()
    {
        for (int i = 0; i < ShownLines; i++)
        {
            // The lines stand 30 units apart, from 110 down to 110 + 15 * 30 = 560.
            _lines.Add(SoundTestScene.Label(Transform.Parent!, "Line " + i, 110 + i * 30, 22f, new Color(0.8f, 0.85f, 0.95f)));
        }
        _now = SoundTestScene.Label(Transform.Parent!, "Now", 62, 28f, new Color(1f, 0.8f, 0.35f));

        foreach (var id in Enum.GetValues<SoundClipId>().Where(id => id != SoundClipId.MUSIC))
        {
            _steps.Add(($"playUISound({id}, 1)", () =>
            {
                SoundManager.instance.playUISound(id, 1);
                // Read straight after the play call, while pool_index still stands where that call
                // left it.
                OnManager(m => _heard = m.pool[m.pool_index].PlayingClip is { } clip ? " -> " + clip.Name : "");
            }, StepSeconds));
        }
        foreach (float p in new[] { 0f, 1f, 2f, 13f })
        {
            _steps.Add(($"play(MARIMBA_NOTE, {p.ToString(CultureInfo.InvariantCulture)})", () => OnManager(m => m.play(SoundClipId.MARIMBA_NOTE, p)), 1.2f));
        }
        _steps.Add(("playInQueue(BUTTON_CONFIRM, 1 s) - listen for it in a second", () => OnManager(m => m.playInQueue(SoundClipId.BUTTON_CONFIRM, 1f, 1f, 0f)), 2f));
        _steps.Add(("vibrate() - the camera shakes briefly", () => SoundManager.instance.vibrate(), StepSeconds));
        _steps.Add(("playLoop(MUSIC) - the music plays", () => OnManager(m => m.playLoop(SoundClipId.MUSIC)), 8f));
        _steps.Add(("stopLoop() - the music fades out over 51 frames", () => OnManager(m => m.stopLoop()), 2f));
        // Nothing follows this step, so it needs no hold.
        _steps.Add(("playLoop(MUSIC) - the music plays on", () => OnManager(m => m.playLoop(SoundClipId.MUSIC)), 0f));
    }

    protected override void OnFrame()
    {
        if (_next >= _steps.Count)
        {
            return;
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }
        var (step, play, hold) = _steps[_next++];
        _heard = "";
        play();
        string text = step + _heard;
        _now.Text = "Now: " + text;
        // Copies from the bottom up, so each line takes the text above before that is overwritten;
        // the oldest text drops out.
        for (int i = _lines.Count - 1; i > 0; i--)
        {
            _lines[i].Text = _lines[i - 1].Text;
        }
        _lines[0].Text = text;
        // The hold starts afresh, without the time by which the last wait was overrun.
        _wait = hold;
    }

    private static void OnManager(Action<SoundManager> call)
    {
        var manager = SoundManager.instance;
        if (EngineObject.IsAlive(manager))
        {
            call(manager);
        }
    }
}
