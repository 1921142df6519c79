using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;

namespace pavran;

/// <summary>
/// A popup of the queue: fills itself from a request's payload, slides in and out with the animator states
/// "IN" and "OUT", and on the way out hands control back to the queue. A silent hide and an auto-dismissal
/// finish only part of that. Without an animator a slide ends at once.
/// </summary>
public abstract partial class BasePopup : Component
{
    private const string STATE_IN = "IN";
    private const string STATE_OUT = "OUT";

    private bool _animating;
    private bool _silentHide;
    private bool _autoDismissed;
    private Animator? anim;
    protected bool allowToDismissByBackButton = true;
    private bool _slidingOut;
    private Action? _onComplete;
    private Action? onHideComplete;
    private int _counter;
    private float _animNormalisedTime;

    /// <summary>A slide animation is running.</summary>
    public bool animating => _animating;

    /// <summary>The button the keys start on when the popup comes up: the one that changes nothing (No, Resume, Close).</summary>
    internal UIButton? safeChoice;

    /// <summary>On its way in: a back key or its one control may still turn it round.</summary>
    public bool IsSlidingIn => _animating && !_slidingOut;

    /// <summary>The completion actions of the request being shown.</summary>
    protected event Action? onComplete
    {
        add => _onComplete += value;
        remove => _onComplete -= value;
    }

    /// <summary>Fills the popup from <paramref name="popupTask"/>'s payload; true slides it in.</summary>
    protected abstract bool OnDisplay(PopupTask popupTask);

    /// <summary>Hides the popup when it allows the device's back key to dismiss it.</summary>
    internal virtual void dismissByBackButton()
    {
        if (allowToDismissByBackButton)
        {
            hide();
        }
    }

    /// <summary>Called when the slide-in has finished.</summary>
    public virtual void slideInComplete() => _animating = false;

    /// <summary>Requests this popup on the queue.</summary>
    public void AddToQueue(PopupPriority priority, bool autoDismiss, BasePayload payload)
    {
        var task = CreatePopupTask(GetType(), priority, autoDismiss, payload);
        var popups = Popups.instance;
        if (EngineObject.IsAlive(popups))
        {
            popups.Enqueue(task, this);
        }
    }

    protected static PopupTask CreatePopupTask(Type type, PopupPriority priority, bool autoDismiss, BasePayload payload) => new()
    {
        Type = type,
        Priority = priority,
        AutoDismiss = autoDismiss,
        Payload = payload,
        CompletionActions = payload.OnComplete is Action done ? [done] : [],
    };

    /// <summary>Shows this popup for <paramref name="popupTask"/>.</summary>
    internal void ShowNow(PopupTask popupTask)
    {
        FinishDismissedRequest();
        ResetOnComplete();
        foreach (var action in popupTask.CompletionActions)
        {
            _onComplete += action;
        }
        SceneObject.SetActive(true);
        _silentHide = false;
        var popups = Popups.instance;
        if (EngineObject.IsAlive(popups))
        {
            popups.SetLastShown(this);
        }
        if (OnDisplay(popupTask))
        {
            slide(false);
        }
    }

    /// <summary>Starts the slide-out if the popup is on screen.</summary>
    internal void hide()
    {
        if (SceneObject.ActiveSelf)
        {
            slide(true);
        }
    }

    /// <summary>Hides without finishing the request: only <paramref name="hideCallback"/> runs after the slide-out.</summary>
    internal void HideSilently(Action? hideCallback)
    {
        ResetOnComplete();
        _silentHide = true;
        onHideComplete = hideCallback;
        hide();
    }

    /// <summary>Hides because a more urgent request took this one's place.</summary>
    internal void AutoDismiss()
    {
        _autoDismissed = true;
        hide();
    }

    /// <summary>Starts a slide in or out; a slide the other way reverses from where it is.</summary>
    internal void slide(bool slideOut)
    {
        if (!EngineObject.IsAlive(anim))
        {
            anim = GetComponent<Animator>();
        }
        if (!EngineObject.IsAlive(anim))
        {
            if (slideOut)
            {
                slideOutComplete();
            }
            else
            {
                slideInComplete();
            }
            return;
        }
        float start = 0f;
        if (_animating)
        {
            if (_slidingOut == slideOut)
            {
                return;
            }
            start = 1f - Math.Min(1f, _animNormalisedTime);
        }
        _slidingOut = slideOut;
        _animating = true;
        anim.Play(slideOut ? STATE_OUT : STATE_IN, 0, start);
        _counter = 0;
        // The last check's progress belongs to the previous slide; a reversal before the first check of this
        // one must start from where this one starts, not from the old slide's end.
        _animNormalisedTime = start;
    }

    /// <summary>Ends a slide once its state has run to the end, never on the first check after it started.</summary>
    public void CheckForAnimator()
    {
        if (!_animating || !SceneObject.ActiveSelf || !EngineObject.IsAlive(anim))
        {
            return;
        }
        float t = anim.CurrentState(0).NormalizedTime;
        _counter++;
        _animNormalisedTime = t;
        if (t >= 1f && _counter >= 2)
        {
            if (_slidingOut)
            {
                slideOutComplete();
            }
            else
            {
                slideInComplete();
            }
        }
    }

    /// <summary>Called when the slide-out has finished: hides the popup and finishes, or only sets aside, its request.</summary>
    public void slideOutComplete()
    {
        _animating = false;
        SceneObject.SetActive(false);
        if (_silentHide)
        {
            _silentHide = false;
            var hideCallback = onHideComplete;
            onHideComplete = null;
            hideCallback?.Invoke();
            return;
        }
        if (!_autoDismissed)
        {
            var popups = Popups.instance;
            if (EngineObject.IsAlive(popups))
            {
                popups.ShowNext(RunOnComplete);
            }
            return;
        }
        _autoDismissed = false;
        RunOnComplete();
    }

    /// <summary>Whether the popup's own active flag is set.</summary>
    public bool IsVisible() => SceneObject.ActiveSelf;

    protected void ResetOnComplete() => _onComplete = null;

    /// <summary>
    /// A popup shown again while it still slides out for a request that a more urgent one dismissed (the same
    /// instance serves both): that request is finished now, so its actions run and the next slide-out is a plain one.
    /// </summary>
    private void FinishDismissedRequest()
    {
        if (!_autoDismissed)
        {
            return;
        }
        _autoDismissed = false;
        if (IsVisible() && _animating && _slidingOut)
        {
            RunOnComplete();
        }
    }

    private void RunOnComplete()
    {
        var actions = _onComplete;
        if (actions is null)
        {
            return;
        }
        foreach (var action in actions.GetInvocationList().Cast<Action>())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
