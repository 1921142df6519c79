using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace pavran;

public sealed partial class SoundManager
{
    /// <summary>
    /// The variants of a sound family; a pick never repeats the one before. Picks draw from a stream of their own,
    /// seeded from the run's seed, so playing a sound never shifts the game's random numbers.
    /// </summary>
    public sealed class SoundEventList
    {
        public SoundClipId[] sounds;
        private int _last_random_picked;
        private readonly RandomSource _random;

        public SoundEventList(SoundClipId[] sounds)
        {
            this.sounds = sounds;
            _random = EngineContext.Current.Random.Derive((int)sounds[0]);
            // Starting from a random "last" pick makes even the first pick avoid one variant.
            _last_random_picked = _random.Range(0, sounds.Length);
        }

        public SoundClipId getAtRandom()
        {
            int n = sounds.Length;
            int i = _random.Range(0, n);
            if (i == _last_random_picked)
            {
                i = (i + 1) % n;
            }
            _last_random_picked = i;
            return sounds[i];
        }
    }
}
