namespace pavran;

/// <summary>How urgent a popup request is; a greater value is more urgent.</summary>
public enum PopupPriority
{
    LOW = 0,
    NORMAL = 1,
    HIGH = 2,
    EXTRA_HIGH = 3,
}
