using pavran;

public sealed partial class PopupGenericInfo
{
    /// <summary>The message: title, text, the button's caption and whether it reports an error.</summary>
    public sealed class Payload : BasePayload
    {
        public string title = "";
        public string content = "";
        public string okBtn = "";
        public bool playErrorSound;
    }
}
