namespace pavran;

/// <summary>One request to show a popup: which popup, how urgent, and what it shows and runs when finished.</summary>
public sealed class PopupTask
{
    /// <summary>The popup class to show; also the key of its template and of its cached instance.</summary>
    public required Type Type { get; set; }

    public PopupPriority Priority { get; set; }

    /// <summary>Dropped, instead of hidden and shown again later, when a more urgent popup arrives while it is in front.</summary>
    public bool AutoDismiss { get; set; }

    /// <summary>Run once when the popup has finished.</summary>
    public List<Action> CompletionActions { get; set; } = [];

    public BasePopup.BasePayload? Payload { get; set; }
}
