public static partial class StaticSceneLoader
{
    /// <summary>Where the boot sequence stands.</summary>
    public enum LoadingPhase
    {
        LOAD_MAIN_GAME = 0,
        LOAD_STARTING_SCENE = 1,
        DONE = 2,
    }
}
