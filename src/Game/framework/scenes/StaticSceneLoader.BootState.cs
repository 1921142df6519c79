/*
 * Keeps the mutable fields of the boot sequence in one object, which StaticSceneLoader creates on
 * first access and reads and writes through its State property.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

public static partial class StaticSceneLoader
{
    /// <summary>The loader's state for one run of the app.</summary>
    private sealed class BootState
    {
        public bool Initialised;
        public Action? CompleteAllTasks;
        public UiText? Status;
        public UiImage? Progress;
        public LoadingPhase Phase = LoadingPhase.LOAD_MAIN_GAME;
        public uint Loaded;
        public SceneLoadOperation? Async;
        public string PrefixStatus = "";
        public Component? Owner;
    }
}
