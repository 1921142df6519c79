using Stackfire.Engine.Core;

namespace pavran;

public sealed partial class SoundManager
{
    /// <summary>The variants of a sound family; a pick never repeats the one before. Picks draw from the run's seeded random numbers.</summary>
    public sealed class SoundEventList
    {
        public SoundClipId[] sounds;
        private int _last_random_picked;

        public SoundEventList(SoundClipId[] sounds)
        {
            this.sounds = sounds;
            // Starting from a random "last" pick makes even the first pick avoid one variant.
            _last_random_picked = GameRandom.Range(0, sounds.Length);
        }

        public SoundClipId getAtRandom()
        {
            int n = sounds.Length;
            int i = GameRandom.Range(0, n);
            if (i == _last_random_picked)
            {
                i = (i + 1) % n;
            }
            _last_random_picked = i;
            return sounds[i];
        }
    }
}
