namespace pavran;

public sealed partial class SoundManager
{
    /// <summary>The player's sound choice, kept in the settings store.</summary>
    public enum VolumeState
    {
        NO_SOUND = 0,
        ONLY_FX = 1,
        MUSIC_AND_FX = 2,
    }
}
