using pavran;
using Stackfire.Engine.Core;

namespace Stackfire.Content.Sounds;

/// <summary>Puts a sound manager with the whole sound bank into the scene.</summary>
public static class SoundManagerObject
{
    /// <summary>Creates the manager's object; the bank is in place before the manager's creation call, wherever this runs.</summary>
    public static SoundManager Create()
    {
        var obj = new SceneObject("Sound Manager");
        obj.SetActive(false);
        var manager = obj.AddComponent<SoundManager>();
        manager.waveforms = SoundBank.Waveforms();
        obj.SetActive(true);
        return manager;
    }
}
