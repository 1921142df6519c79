using pavran;

public sealed partial class PopupGenericConfirm
{
    /// <summary>The question: title, text and the captions of the two buttons.</summary>
    public sealed class Payload : BasePayload
    {
        public string title = "";
        public string content = "";
        public string yesBtn = "";
        public string noBtn = "";
    }
}
