using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>A message with one button; its text is emptied when it has finished, before the callback runs.</summary>
public sealed partial class PopupGenericInfo : BasePopup
{
    public UiText? titleField;
    public UiText? contentField;
    public UiText? okButtonField;

    /// <summary>Requests the popup, normal priority, dismissed by a more urgent popup.</summary>
    public void show(string title, string content, string okBtn, Action? callback, bool playErrorSound)
    {
        var payload = new Payload { title = title, content = content, okBtn = okBtn, playErrorSound = playErrorSound };
        payload.OnComplete = () =>
        {
            var shown = Popups.Get<PopupGenericInfo>();
            if (EngineObject.IsAlive(shown) && EngineObject.IsAlive(shown.contentField))
            {
                shown.contentField.Text = "";
            }
            callback?.Invoke();
        };
        AddToQueue(PopupPriority.NORMAL, true, payload);
    }

    public void dismiss() => hide();

    protected override bool OnDisplay(PopupTask popupTask)
    {
        var payload = popupTask.Payload as Payload;
        if (payload is null)
        {
            Log.Error("PopupGenericInfo shown without a PopupGenericInfo.Payload");
        }
        SetText(contentField, payload?.content);
        SetText(titleField, payload?.title);
        SetText(okButtonField, payload?.okBtn);
        // The error flag does not change the sound: both kinds of message play the popup sound.
        SoundManager.instance.playUISound(SoundManager.SoundClipId.POPUP, 1);
        return true;
    }

    private static void SetText(UiText? field, string? text)
    {
        if (EngineObject.IsAlive(field))
        {
            field.Text = text ?? "";
        }
    }
}
