/// <summary>What most likely lost a level, for the lose screen's tip; the first that holds, in this order.</summary>
public enum LossCause
{
    /// <summary>No cannon was merged in the whole level.</summary>
    NO_MERGE,

    /// <summary>A road the enemies came down had no cannon standing by it when the base fell.</summary>
    BARE_ROAD,

    /// <summary>A cannon was held for a while with enemies within reach of the board: held cannons do not fire.</summary>
    HELD_IN_WAVE,

    /// <summary>None of the above: the cannons were too small for the waves.</summary>
    OUTGUNNED,
}
