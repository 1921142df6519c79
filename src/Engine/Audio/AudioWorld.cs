using Stackfire.Engine.Core;

namespace Stackfire.Engine.Audio;

/// <summary>The live audio sources of the running host, for the audio backend to play.</summary>
public sealed class AudioWorld : EngineSystem
{
    public static AudioWorld Current => EngineContext.Current.GetSystem<AudioWorld>();

    public List<AudioSource> Sources { get; } = [];
}
