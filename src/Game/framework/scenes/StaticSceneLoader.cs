/*
 * Runs a small state machine on one shared BootState. SetNewOwner and ResetAll prepare that state,
 * then Update is to be called every frame. The first Update starts the LoadSharedAssets routine on
 * the owner, which loads the saved level with its activation held back and sets a bit in Loaded
 * once progress reaches 0.9. A later Update sees the bit, marks the sequence done, lets the level
 * in and runs the completion handlers.
 */
using System.Collections;
using System.Globalization;
using Pavran.Utils;
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;
using Stackfire.Engine.UI;

/// <summary>
/// The boot sequence for the whole run: loads the saved level in the background behind the "Loading" scene,
/// shows its progress and lets it in once it is ready; also the plain scene switches the game uses.
/// </summary>
public static partial class StaticSceneLoader
{
    /// <summary>
    /// A bit in Loaded, set with OR and tested with AND, so a further flag needs another power of
    /// two.
    /// </summary>
    public const uint MAINGAME_SCENE_LOADED = 1;
    private const string LOADING_SCENE = "Loading";
    private const string CURRENT_LEVEL = "CurrentLevel";

    private static readonly RunStatic<BootState> _state = new();

    public static bool initialised
    {
        get => State.Initialised;
        set => State.Initialised = value;
    }

    /// <summary>
    /// The handlers live in the BootState, and neither SetNewOwner nor ResetAll drops them, so a
    /// subscriber stays until it removes itself.
    /// </summary>
    public static event Action? OnCompleteAllTasks
    {
        add => State.CompleteAllTasks += value;
        remove => State.CompleteAllTasks -= value;
    }

    public static UiText? status => State.Status;

    public static UiImage? progress => State.Progress;

    public static LoadingPhase phase => State.Phase;

    public static uint loaded => State.Loaded;

    public static SceneLoadOperation? async => State.Async;

    public static string PREFIX_STATUS
    {
        get => State.PrefixStatus;
        set => State.PrefixStatus = value;
    }

    public static Component? owner => State.Owner;

    /// <summary>
    /// Made on first access, so the members above and below can use it without a null check.
    /// </summary>
    private static BootState State
    {
        get
        {
            var state = _state.Value;
            if (state is null)
            {
                state = new BootState();
                _state.Value = state;
            }
            return state;
        }
    }

    /// <summary>
    /// Returns false and changes nothing when the same owner comes again. A new owner clears the
    /// operation and the prefix, but the phase and the Loaded bits are rewound by ResetAll only.
    /// </summary>
    public static bool SetNewOwner(Component obj, UiText? statusText, UiImage? progressBar)
    {
        var state = State;
        if (ReferenceEquals(obj, state.Owner))
        {
            Log.Info("<color=#FF9966>StaticSceneLoader trying to assign same owner... " + obj.Name + "</color>");
            return false;
        }
        state.Owner = obj;
        state.Async = null;
        state.Status = statusText;
        state.Progress = progressBar;
        state.PrefixStatus = "";
        Log.Info("<color=#99FF66>StaticSceneLoader new owner assigned... scene:" + SceneDirector.Current.Active.Name + ", owner:" + obj.Name + "</color>");
        return true;
    }

    public static void ResetAll()
    {
        var state = State;
        state.Initialised = false;
        state.Phase = LoadingPhase.LOAD_MAIN_GAME;
        state.Loaded = 0;
    }

    public static void Update()
    {
        var state = State;
        if (state.Initialised)
        {
            return;
        }
        switch (state.Phase)
        {
            case LoadingPhase.LOAD_MAIN_GAME:
                GameUtils.startProfileTimer();
                if (EngineObject.IsAlive(state.Owner))
                {
                    state.Owner.StartRoutine(LoadSharedAssets());
                }
                // Moves on at once, so the next frame waits for the Loaded bit instead of starting
                // a second load.
                state.Phase = LoadingPhase.LOAD_STARTING_SCENE;
                break;
            case LoadingPhase.LOAD_STARTING_SCENE when isPhaseLoaded(MAINGAME_SCENE_LOADED):
                GameUtils.catchProfileTime("Loading completed");
                state.Phase = LoadingPhase.DONE;
                // Set before the handlers run, so CheckForInitialisation already returns false
                // inside them, and later Update calls return at the top.
                state.Initialised = true;
                if (state.Async is not null)
                {
                    // Ends the hold that LoadSharedAssets put on the level.
                    state.Async.AllowSceneActivation = true;
                }
                state.CompleteAllTasks?.Invoke();
                break;
        }
    }

    public static void LoadScene(string scene)
    {
        GameUtils.FPS.paused = 60;
        SceneDirector.Current.Load(scene);
    }

    public static void LoadScene(int sceneIndex)
    {
        GameUtils.FPS.paused = 60;
        SceneDirector.Current.Load(sceneIndex);
    }

    /// <summary>
    /// True means the sequence has not finished and a switch to the loading scene was requested;
    /// false means the caller can go on in its scene.
    /// </summary>
    public static bool CheckForInitialisation()
    {
        if (initialised)
        {
            return false;
        }
        LoadScene(LOADING_SCENE);
        return true;
    }

    private static bool isPhaseLoaded(uint i) => (State.Loaded & i) != 0;

    private static IEnumerator LoadSharedAssets()
    {
        var state = State;
        int level = SettingsStore.Current.GetInt(CURRENT_LEVEL, 1);
        // A saved level that is no longer in the build starts the first level instead.
        if (level < 1 || level >= SceneDirector.Current.SceneCountInBuild)
        {
            level = 1;
        }
        var operation = SceneDirector.Current.LoadInBackground(level);
        state.Async = operation;
        if (operation is null)
        {
            yield break;
        }
        operation.Completed += OnSharedAssetsSceneLoaded;
        // The level stays behind the loading scene until Update sets this to true.
        operation.AllowSceneActivation = false;
        // The flag ends the loop at 0.9 progress; IsDone need not become true first.
        while (!operation.IsDone && !isPhaseLoaded(MAINGAME_SCENE_LOADED))
        {
            Log.Info(string.Format(CultureInfo.CurrentCulture, "<color=#99FF66>loading scene... {0} done:{1}, progress:{2}</color>",
                state.Loaded, operation.IsDone, operation.Progress));
            if (operation.Progress >= 0.9f)
            {
                state.Loaded |= MAINGAME_SCENE_LOADED;
            }
            // The bit may have been set just above, so the last pass shows "Done!" and a full bar.
            if (isPhaseLoaded(MAINGAME_SCENE_LOADED))
            {
                SetStatus(state.PrefixStatus + "Done!", 1f);
            }
            else
            {
                // Stretches 0 to 0.9 over the whole bar: a progress of 0.45 gives 0.5, shown as
                // 50%.
                float fraction = operation.Progress / 0.9f;
                int percent = (int)Math.Round(fraction * 100f, MidpointRounding.ToEven);
                SetStatus(string.Format(CultureInfo.CurrentCulture, "{0}Loading... {1}%", state.PrefixStatus, percent), Math.Clamp(fraction, 0f, 1f));
            }
            yield return null;
        }
    }

    /// <summary>
    /// Text and bar are checked separately, so either may be absent or already destroyed.
    /// </summary>
    private static void SetStatus(string text, float fill)
    {
        var state = State;
        if (EngineObject.IsAlive(state.Status))
        {
            state.Status.Text = text;
        }
        if (EngineObject.IsAlive(state.Progress))
        {
            state.Progress.FillAmount = fill;
        }
    }

    private static void OnSharedAssetsSceneLoaded(SceneLoadOperation operation) =>
        Log.Info(string.Format(CultureInfo.CurrentCulture, "<color=#99FF66>Scene loaded. {0}</color>", operation.AllowSceneActivation));
}
