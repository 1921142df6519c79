using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>The loader scene's component: owns the boot sequence and drives it every frame.</summary>
public sealed class SceneLoader : Component
{
    public UiText? status;
    public UiImage? progress;

    protected override void OnCreate()
    {
        Log.Info("SceneLoader Awake");
        StaticSceneLoader.SetNewOwner(this, status, progress);
        StaticSceneLoader.ResetAll();
    }

    protected override void OnFrame() => StaticSceneLoader.Update();

    protected override void OnDisable() => Log.Info("SceneLoader Disbaled");
}
