/*
 * Steps one pole through its states: taps and CannonManager set the state, and each frame call
 * runs one step of it. A tap on an idle pole lifts the top cannon until it is held, and a further
 * tap drops it. In a flight the receiving pole moves the cannon, while the source waits with it
 * still in its list and among its children until the landing. A landed cannon that matches the
 * former top starts a merge, which repeats as long as the new top two match.
 * SortAllCannonsPositions must follow a change to the list, as it derives the heights and the top
 * cannon from it.
 */
using System.Numerics;
using pavran;
using Stackfire.Engine.Core;

/// <summary>
/// One column of the board: a stack of cannons, bottom first, and the small state machine that lifts,
/// drops, flies and merges them. Every move covers a fixed fraction of the remaining distance per 60th of a second
/// of game time, so the board stands still while the game is paused.
/// </summary>
public sealed partial class CannonPole : Component
{
    public const float POLE_HEIGHT = 0.8f;
    /// <summary>
    /// At 60 steps a second each step covers 0.2 of the way left; at 30 it covers 1 - 0.8 * 0.8 =
    /// 0.36, so the pace in game time is the same.
    /// </summary>
    public const float SPEED = 0.2f;

    /// <summary>The steps a second of game time at which <see cref="SPEED"/> is the fraction of one step.</summary>
    private const float SPEED_FRAME_RATE = 60f;

    public List<Cannon> cannons = [];
    /// <summary>
    /// The local height at which the top cannon rests: the pole's own height plus the cannons below
    /// the top one, without the top one itself.
    /// </summary>
    private float _height = POLE_HEIGHT;
    internal AnimationState state = AnimationState.IDLE;
    private Cannon? _topCannon;
    /// <summary>
    /// The cannon flying to this pole. Until it lands it is still a child of its source pole and
    /// counted in that pole's list.
    /// </summary>
    private Cannon? _transferingCannon;
    /// <summary>
    /// Progress from 0 to 1 of the merge step under way; both merge steps use it, so it goes back
    /// to 0 between them.
    /// </summary>
    private float _timer;
    private PoleShake? _shake;

    /// <summary>
    /// A cannon in flight is still its source pole's top until it lands.
    /// </summary>
    public Cannon? GetTopCannon() => _topCannon;

    /// <summary>
    /// Selected is set by the first lifting step, so this is still false between the tap and that
    /// step. The state test leaves out a cannon already in flight, which stays Selected and so does
    /// not fire.
    /// </summary>
    public bool IsTopCannonActive() =>
        IsAlive(_topCannon) && _topCannon.Selected && state is AnimationState.LIFTING_UP or AnimationState.HELD_POSITION;

    /// <summary>
    /// A dropping pole qualifies too: the sort that follows the new cannon puts the unfinished drop
    /// at rest.
    /// </summary>
    public bool CanReceiveNewCannon() => state is AnimationState.IDLE or AnimationState.DROP_DOWN;

    /// <summary>
    /// With two cannons 0.5 high, _height is 0.8 + 0.5 = 1.3 and the result is 1.8; an empty pole
    /// gives 0.8.
    /// </summary>
    public float GetHeight() => IsAlive(_topCannon) ? _height + _topCannon.GetHeight() : _height;

    public void OnCannonPoleClick()
    {
        if (cannons.Count == 0)
        {
            Refuse();
            return;
        }
        switch (state)
        {
            case AnimationState.LIFTING_UP or AnimationState.HELD_POSITION:
                SoundManager.instance.vibrate();
                SoundManager.instance.playUISound(SoundManager.SoundClipId.UI_SCROLL, 1);
                state = AnimationState.DROP_DOWN;
                // Takes the first step at once, which clears Selected within the tap, so the
                // cannon no longer counts as held and may fire again.
                DropDownCannon();
                break;
            case AnimationState.IDLE:
                SoundManager.instance.vibrate();
                state = AnimationState.LIFTING_UP;
                SoundManager.instance.playUISound(SoundManager.SoundClipId.UI_SCROLL, 1);
                break;
            default:
                Refuse();
                break;
        }
    }

    /// <summary>Answers a tap this pole cannot take (it is empty, dropping, merging or in a flight): a soft sound and a shake.</summary>
    public void Refuse()
    {
        SoundManager.instance.playUISound(SoundManager.SoundClipId.SOUND_BUTTON_OVER, 1);
        if (!IsAlive(_shake))
        {
            _shake = GetComponentInChildren<PoleShake>();
        }
        if (IsAlive(_shake))
        {
            _shake.Shake();
        }
    }

    /// <summary>
    /// Drops as a tap does, but without sound or vibration, and does nothing in the other states.
    /// </summary>
    public void DropTopCannonIfLifted()
    {
        if (state is AnimationState.LIFTING_UP or AnimationState.HELD_POSITION)
        {
            state = AnimationState.DROP_DOWN;
            DropDownCannon();
        }
    }

    /// <summary>
    /// Either starts a flight (not inmediatelly) or puts the cannon on the stack now. For the
    /// second the cannon must already be a child of this pole, since only its local position is
    /// set; it ends in IDLE and starts no merge, even on a cannon of the same level.
    /// </summary>
    public void AddCannonOnTop(Cannon cannon, bool inmediatelly, bool abortMerging)
    {
        if (cannons.Contains(cannon))
        {
            Log.Error("Cannon '" + cannon.SceneObject.Name + "' already exists");
            return;
        }
        if (!inmediatelly)
        {
            _transferingCannon = cannon;
            var source = PoleOf(cannon);
            if (IsAlive(source))
            {
                source.StartTransferingCannonToOtherPole();
            }
            state = AnimationState.TRANSFERING_TO_THIS_POLE;
            return;
        }
        // This pole leaves the receiving state below, so nothing would move the flying cannon any
        // more: its source takes it back and drops it from where it is.
        if (state == AnimationState.TRANSFERING_TO_THIS_POLE && IsAlive(_transferingCannon))
        {
            var source = PoleOf(_transferingCannon);
            if (IsAlive(source))
            {
                source.CancelTransfer();
            }
        }
        // Finishes the pending merge first, or the new cannon would lie on top of the pair and
        // become one of the two that merge.
        if (abortMerging && state == AnimationState.MERGING_START)
        {
            MergeTop2();
        }
        // A drop cut short by a cannon landing on top ends as a finished drop does: the marker goes.
        if (state == AnimationState.DROP_DOWN)
        {
            OnManager(m => m.EnableActiveCannonEffect(Transform.Position, false));
        }
        AddCannonToList(cannon);
        state = AnimationState.IDLE;
    }

    protected override void OnCreate()
    {
        state = AnimationState.IDLE;
        cannons = [];
        // The order of the children is the order of the stack, bottom first; inactive children are
        // left out.
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                cannons.AddRange(child.SceneObject.GetComponentsInChildren<Cannon>());
            }
        }
        SortAllCannonsPositions();
    }

    protected override void OnFrame() => ProcessState();

    private static CannonPole? PoleOf(Cannon cannon) =>
        cannon.Transform.Parent is { } parent ? parent.SceneObject.GetComponent<CannonPole>() : null;

    private void ProcessState()
    {
        // IDLE, HELD_POSITION and TRANSFERING_FROM_OTHER_POLE have no step: the pole waits for a
        // tap or for the receiving pole.
        switch (state)
        {
            case AnimationState.LIFTING_UP:
                LiftUpTopCannon();
                break;
            case AnimationState.DROP_DOWN:
                DropDownCannon();
                break;
            case AnimationState.TRANSFERING_TO_THIS_POLE:
                MoveCannonToThisPole();
                break;
            case AnimationState.MERGING_START:
                MergeCannonsStep1();
                break;
            case AnimationState.MERGING_END:
                MergeCannonsStep2();
                break;
        }
    }

    /// <summary>
    /// Rebuilds the heights and the top cannon from the list, snapping each cannon to its resting
    /// place, unselected and unlit. An empty list leaves _topCannon as it was, so the caller must
    /// clear it.
    /// </summary>
    private void SortAllCannonsPositions()
    {
        _height = POLE_HEIGHT;
        for (int i = 0; i < cannons.Count; i++)
        {
            var cannon = cannons[i];
            // At the first cannon _topCannon is still the one from before the sort; from the
            // second on it is the cannon just below.
            if (i > 0 && IsAlive(_topCannon))
            {
                _height += _topCannon.GetHeight();
            }
            cannon.Selected = false;
            SetCannonPosition(cannon);
            _topCannon = cannon;
        }
    }

    private void SetCannonPosition(Cannon cannon)
    {
        cannon.Transform.LocalPosition = new Vector3(0, _height, 0);
        cannon.LightUpMaterial(0);
    }

    private void AddCannonToList(Cannon cannon)
    {
        cannons.Add(cannon);
        SortAllCannonsPositions();
    }

    private void CancelTransfer() => state = AnimationState.DROP_DOWN;

    private void StartTransferingCannonToOtherPole() => state = AnimationState.TRANSFERING_FROM_OTHER_POLE;

    /// <summary>
    /// Called by the receiving pole on landing, while the cannon is still this pole's child. The
    /// flying cannon is the last in the list, so removing the last entry lets it go.
    /// </summary>
    private void CompleteTransfer()
    {
        if (state != AnimationState.TRANSFERING_FROM_OTHER_POLE || cannons.Count == 0 || !IsAlive(_topCannon))
        {
            Log.Error("Cannon tranfer cannot be completed");
            return;
        }
        OnManager(m => m.EnableActiveCannonEffect(Transform.Position, false));
        cannons.RemoveAt(cannons.Count - 1);
        _topCannon = null;
        SortAllCannonsPositions();
        state = AnimationState.IDLE;
    }

    private void LiftUpTopCannon()
    {
        var manager = CannonManager.Instance;
        if (!IsAlive(_topCannon) || !IsAlive(manager))
        {
            return;
        }
        // Asked again each step, so the target follows the tallest stack while the cannon rises;
        // once held, it stays where it is.
        float lift = manager.GetHighestLiftUpDistance();
        _topCannon.Selected = true;
        if (MoveTo(_topCannon.Transform, new Vector3(0, lift, 0)))
        {
            manager.EnableActiveCannonEffect(Transform.Position, true);
            state = AnimationState.HELD_POSITION;
        }
    }

    private void DropDownCannon()
    {
        if (!IsAlive(_topCannon))
        {
            return;
        }
        _topCannon.Selected = false;
        if (MoveTo(_topCannon.Transform, new Vector3(0, _height, 0)))
        {
            var dropped = _topCannon.Transform.Position;
            OnManager(m =>
            {
                m.EnableActiveCannonEffect(Transform.Position, false);
                m.PlayCannonDropParticles(dropped);
            });
            state = AnimationState.IDLE;
        }
    }

    /// <summary>
    /// The fraction of the remaining way covered this step: <see cref="SPEED"/> per 60th of a second of game time,
    /// compounded, so it holds for any step; nothing while the game is paused.
    /// </summary>
    private static float StepFraction() =>
        Math.Clamp(1f - MathF.Pow(1f - SPEED, SPEED_FRAME_RATE * Time.DeltaTime), 0f, 1f);

    private static bool MoveTo(Transform source, Vector3 target)
    {
        var next = Vector3.Lerp(source.LocalPosition, target, StepFraction());
        source.LocalPosition = next;
        // The way left only shrinks by a fraction and would not reach zero, so the move ends
        // within about 0.32 units. From 2 units away at 60 steps a second, that is the ninth step
        // (2 * 0.8^9 = 0.27).
        if (Vector3.DistanceSquared(next, target) < 0.1f)
        {
            source.LocalPosition = target;
            return true;
        }
        return false;
    }

    private void MoveCannonToThisPole()
    {
        var cannon = _transferingCannon;
        var manager = CannonManager.Instance;
        if (!IsAlive(cannon) || !IsAlive(manager))
        {
            return;
        }
        float lift = manager.GetHighestLiftUpDistance();
        // In world space, unlike MoveTo, because the cannon's local position is still relative to
        // its source pole.
        var target = new Vector3(Transform.Position.X, lift, Transform.Position.Z);
        var next = Vector3.Lerp(cannon.Transform.Position, target, StepFraction());
        cannon.Transform.Position = next;
        if (Vector3.DistanceSquared(next, target) >= 0.1f)
        {
            return;
        }
        cannon.Transform.Position = target;
        // The source is found through the cannon's parent, so it must let go before SetParent
        // changes that parent.
        var source = PoleOf(cannon);
        if (IsAlive(source))
        {
            source.CompleteTransfer();
        }
        cannon.Transform.SetParent(Transform, worldPositionStays: true);
        // Kept before the add, whose sort makes the landed cannon the top one.
        var previousTop = _topCannon;
        AddCannonToList(cannon);
        if (IsAlive(previousTop) && previousTop.cannonLevel == cannon.cannonLevel)
        {
            SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_CONFIRM, 1);
            _timer = 0;
            state = AnimationState.MERGING_START;
        }
        else
        {
            // The sort has already put the cannon at rest, so the drop ends on its next step,
            // which hides the marker and plays the drop particles.
            state = AnimationState.DROP_DOWN;
            SoundManager.instance.playUISound(SoundManager.SoundClipId.SOUND_BUTTON_OUT, 1);
        }
        _transferingCannon = null;
    }

    private void MergeTop2()
    {
        var manager = CannonManager.Instance;
        if (cannons.Count < 2 || !IsAlive(_topCannon) || !IsAlive(manager))
        {
            return;
        }
        // Read before the loop destroys the top cannon. The next template is the entry at level +
        // 1, held to the last one in the list.
        int level = _topCannon.cannonLevel;
        for (int i = 0; i < 2; i++)
        {
            var last = cannons[^1];
            Destroy(last.SceneObject);
            cannons.RemoveAt(cannons.Count - 1);
        }
        manager.mergesMade++;
        var template = manager.GetNextCannonLevelPrefab(level);
        var clone = Cloning.Clone(template, Transform);
        clone.PlayWobbleEffect();
        // With abortMerging true, the state still being MERGING_START would call this method again
        // and merge the next two, whatever their levels.
        AddCannonOnTop(clone, true, false);
    }

    private void MergeCannonsStep1()
    {
        // Runs from 0 to 1 in a quarter of a second of game time, and stands still while the game
        // is paused.
        _timer += Time.DeltaTime * 4f;
        if (cannons.Count > 1)
        {
            cannons[^1].LightUpMaterial(_timer);
            cannons[^2].LightUpMaterial(_timer);
        }
        if (_timer >= 1f)
        {
            MergeTop2();
            if (IsAlive(_topCannon))
            {
                // The sort in the merge has just unlit the new cannon; full white here hands over
                // to the fade of the second step.
                _topCannon.LightUpMaterial(1);
                _topCannon.PlayMergeEffect();
            }
            // Must come after MergeTop2, which leaves the state at IDLE.
            state = AnimationState.MERGING_END;
            _timer = 0;
        }
    }

    private void MergeCannonsStep2()
    {
        _timer += Time.DeltaTime * 4f;
        if (IsAlive(_topCannon))
        {
            _topCannon.LightUpMaterial(1f - _timer);
        }
        if (_timer >= 1f)
        {
            SoundManager.instance.vibrate();
            // Chains merges: if two cannons merge into one of the level just below it, that pair
            // merges next.
            if (cannons.Count >= 2 && cannons[^1].cannonLevel == cannons[^2].cannonLevel)
            {
                _timer = 0;
                state = AnimationState.MERGING_START;
            }
            else
            {
                state = AnimationState.IDLE;
            }
        }
    }

    /// <summary>Tells the board's manager, when there is one: a pole also works alone.</summary>
    private static void OnManager(Action<CannonManager> tell)
    {
        var manager = CannonManager.Instance;
        if (IsAlive(manager))
        {
            tell(manager);
        }
    }
}
