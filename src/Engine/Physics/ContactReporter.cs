using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Physics;

/// <summary>
/// Remembers which pairs touch from step to step, so each contact begins and ends once, and tells the listeners
/// on both sides after the step.
/// </summary>
internal sealed class ContactReporter
{
    private readonly Dictionary<ulong, PairState> _pairIndex = [];
    private readonly List<PairState> _pairList = [];
    private readonly Stack<PairState> _pairPool = new();
    private readonly List<ContactEvent> _events = [];
    private readonly List<Component> _listeners = [];
    private ContactData[] _contacts = new ContactData[256];
    private int _contactCount;
    private int _step;

    public void BeginStep()
    {
        _step++;
        _contactCount = 0;
    }

    /// <summary>The remembered contact between <paramref name="a"/> and <paramref name="b"/>, or none when they did not touch last step.</summary>
    public PairState? Find(Collider a, Collider b)
    {
        _pairIndex.TryGetValue(PairKey(a, b), out var known);
        return known;
    }

    /// <summary>A resting pair that nothing moved carries on unchanged.</summary>
    public void KeepResting(Collider a, Collider b)
    {
        if (_pairIndex.TryGetValue(PairKey(a, b), out var resting))
        {
            resting.LastStep = _step;
        }
    }

    /// <summary>Records that the pair touches in this step; a pair not touching last step begins, with <paramref name="manifold"/>'s points.</summary>
    public void Touch(PairState? known, Collider a, Collider b, bool trigger, in Manifold manifold)
    {
        if (known is not null)
        {
            known.LastStep = _step;
            return;
        }
        int start = _contactCount;
        for (int i = 0; i < manifold.Count; i++)
        {
            if (_contactCount == _contacts.Length)
            {
                Array.Resize(ref _contacts, _contactCount * 2);
            }
            _contacts[_contactCount++] = manifold[i];
        }
        var state = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
        state.A = a;
        state.B = b;
        state.Trigger = trigger;
        state.LastStep = _step;
        state.ListIndex = _pairList.Count;
        _pairIndex.Add(PairKey(a, b), state);
        _pairList.Add(state);
        var va = a.Body is null ? Vector3.Zero : a.Body.Velocity;
        var vb = b.Body is null ? Vector3.Zero : b.Body.Velocity;
        _events.Add(new ContactEvent(a, b, trigger, true, start, manifold.Count, va - vb));
    }

    /// <summary>Every remembered contact not touched in this step has ended.</summary>
    public void EndUntouched()
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var state = _pairList[i];
            if (state.LastStep == _step)
            {
                continue;
            }
            _events.Add(new ContactEvent(state.A, state.B, state.Trigger, false, 0, 0, Vector3.Zero));
            WakeAlive(state.A.Body);
            WakeAlive(state.B.Body);
            _pairIndex.Remove(PairKey(state.A, state.B));
            int last = _pairList.Count - 1;
            _pairList[i] = _pairList[last];
            _pairList[i].ListIndex = i;
            _pairList.RemoveAt(last);
            state.A = null!;
            state.B = null!;
            _pairPool.Push(state);
        }
    }

    /// <summary>Tells both sides of every contact that began or ended in this step.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Notify(e.A, e.B, e, flip: false);
            Notify(e.B, e.A, e, flip: true);
        }
        _events.Clear();
    }

    private static ulong PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    private static void WakeAlive(RigidBody? body)
    {
        if (EngineObject.IsAlive(body))
        {
            body.WakeUp();
        }
    }

    /// <summary>Tells the listeners on <paramref name="self"/>'s object (and its body's object) about the contact with <paramref name="other"/>.</summary>
    private void Notify(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        if (!self.IsActiveAndEnabled && e.Enter)
        {
            return;
        }
        if (self.IsDestroyed || self.SceneObject.IsDestroyed)
        {
            return;
        }
        _listeners.Clear();
        Gather(self.SceneObject);
        var body = self.Body;
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
        {
            Gather(body.SceneObject);
        }
        if (_listeners.Count == 0)
        {
            return;
        }
        Collision? collision = null;
        for (int i = 0; i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            if (!listener.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (e.Trigger)
                {
                    if (listener is ITriggerListener t)
                    {
                        if (e.Enter)
                        {
                            t.OnTriggerEnter(other);
                        }
                        else
                        {
                            t.OnTriggerExit(other);
                        }
                    }
                }
                else if (listener is ICollisionListener c)
                {
                    collision ??= MakeCollision(self, other, e, flip);
                    if (e.Enter)
                    {
                        c.OnCollisionEnter(collision);
                    }
                    else
                    {
                        c.OnCollisionExit(collision);
                    }
                }
            }
            catch (Exception exception)
            {
                EngineContext.Current.Loop.ReportFault(exception);
            }
        }
        _listeners.Clear();
    }

    private void Gather(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionListener or ITriggerListener)
            {
                _listeners.Add(components[i]);
            }
        }
    }

    private Collision MakeCollision(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        var points = new ContactPoint[e.ContactCount];
        // Stored normals point from A to B; the receiver gets the one pointing at itself.
        float towardsSelf = flip ? 1f : -1f;
        for (int i = 0; i < points.Length; i++)
        {
            var c = _contacts[e.ContactStart + i];
            points[i] = new ContactPoint(c.Point, c.Normal * towardsSelf, -c.Depth);
        }
        return new Collision(self, other, points, flip ? -e.RelativeVelocity : e.RelativeVelocity);
    }
}
