using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Audio;

/// <summary>The audio sources of the running host, for the audio backend to play.</summary>
public sealed class AudioWorld : EngineSystem
{
    /// <summary>The running host's audio system.</summary>
    public static AudioWorld Current => EngineContext.Current.GetSystem<AudioWorld>();

    /// <summary>The live sources.</summary>
    public List<AudioSource> Sources { get; } = [];

    /// <summary>Sources whose objects were destroyed while a sound played: each stays here until its sound ends.</summary>
    public List<AudioSource> Finishing { get; } = [];

    /// <inheritdoc/>
    public override void Frame() => Finishing.RemoveAll(static source => !source.IsPlaying);
}
