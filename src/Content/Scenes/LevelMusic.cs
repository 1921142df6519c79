using pavran;
using Stackfire.Engine.Core;

namespace Stackfire.Content.Scenes;

/// <summary>
/// Starts the music when a level opens. Music already playing from the last level fades out first
/// and starts again; the player's sound choice sets how loud it is, so "effects only" hears none.
/// </summary>
public sealed class LevelMusic : Component
{
    protected override void OnStart()
    {
        var manager = SoundManager.instance;
        if (IsAlive(manager))
        {
            manager.playLoop(SoundManager.SoundClipId.MUSIC);
        }
    }
}
