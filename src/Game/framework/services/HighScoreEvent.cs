namespace Pavran.Analytics;

/// <summary>A new high score, with the old and the new score and four sample parameters of the other kinds.</summary>
public sealed class HighScoreEvent : InstantEvent
{
    public HighScoreEvent(int oldScore, int newScore) : base("high_score")
    {
        SetParameter<EventParameters.OldScore>(oldScore);
        SetParameter<EventParameters.NewScore>(newScore);
        SetParameter<EventParameters.TestLong>(111L);
        SetParameter<EventParameters.TestFloat>(0.1f);
        SetParameter<EventParameters.TestDouble>(0.2);
        SetParameter<EventParameters.TestString>("hello");
    }
}
