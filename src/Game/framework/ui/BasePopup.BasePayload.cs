namespace pavran;

public abstract partial class BasePopup
{
    /// <summary>What a popup shows; every popup's payload derives from it.</summary>
    public class BasePayload
    {
        /// <summary>Run when the popup has finished.</summary>
        public Action? OnComplete;
    }
}
