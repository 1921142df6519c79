namespace pavran;

public sealed partial class SoundManager
{
    /// <summary>A sound waiting in the queue: it plays once <see cref="time"/> has run out.</summary>
    public sealed class ScheduledSound
    {
        public float time;
        public SoundClipId e;
        public float p1;
        public float p2;
    }
}
