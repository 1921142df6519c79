using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>
/// A question with a yes and a no button. Every way out that finishes the request runs one of the two
/// callbacks once, after the slide-out: yes only when the yes button was pressed, no otherwise.
/// </summary>
public sealed partial class PopupGenericConfirm : BasePopup
{
    public UiText? titleField;
    public UiText? contentField;
    public UiText? yesButtonField;
    public UiText? noButtonField;
    private bool _yesChosen;

    /// <summary>Requests the popup, normal priority, dismissed by a more urgent popup.</summary>
    public void show(string title, string content, string yesBtn, string noBtn, Action? yesCallback, Action? noCallback)
    {
        var payload = new Payload { title = title, content = content, yesBtn = yesBtn, noBtn = noBtn };
        payload.OnComplete = () =>
        {
            if (ChoseYes())
            {
                yesCallback?.Invoke();
            }
            else
            {
                noCallback?.Invoke();
            }
        };
        AddToQueue(PopupPriority.NORMAL, true, payload);
    }

    public void onConfirmYes()
    {
        _yesChosen = true;
        SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_CONFIRM, 1);
        hide();
    }

    public void onConfirmNo()
    {
        _yesChosen = false;
        SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_CLICK, 1);
        hide();
    }

    public void dismiss() => hide();

    protected override bool OnDisplay(PopupTask popupTask)
    {
        _yesChosen = false;
        var payload = popupTask.Payload as Payload;
        if (payload is null)
        {
            Log.Error("PopupGenericConfirm shown without a PopupGenericConfirm.Payload");
        }
        SetText(contentField, payload?.content);
        SetText(titleField, payload?.title);
        SetText(yesButtonField, payload?.yesBtn);
        SetText(noButtonField, payload?.noBtn);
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

    /// <summary>
    /// The choice made on the instance that showed the request. After a scene load the surviving request is shown
    /// by a newly cloned instance, not by the one it was requested on.
    /// </summary>
    private bool ChoseYes()
    {
        var shown = Popups.Get<PopupGenericConfirm>();
        return EngineObject.IsAlive(shown) ? shown._yesChosen : _yesChosen;
    }
}
