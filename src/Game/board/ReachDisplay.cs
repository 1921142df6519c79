using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// Shows on the ground how far a cannon reaches: while a cannon is held, around the pole the pointer is on when that
/// pole can take it (where it would stand), else around its own pole; with none held, around the pole under the
/// pointer, for its top cannon. It only reads the board.
/// </summary>
public sealed class ReachDisplay : Component
{
    /// <summary>A flat ring of radius 1 on the ground, scaled to the reach.</summary>
    internal SceneObject? _ringTemplate;
    private SceneObject? _ring;

    /// <summary>The pole the ring stands around and its radius on the ground; none while hidden.</summary>
    public (CannonPole Pole, float Radius)? Shown { get; private set; }

    /// <summary>
    /// How far from its pole a cannon standing <paramref name="height"/> above the ground reaches along it: the
    /// cannons fire at enemies within <see cref="Cannon"/>'s range of the cannon itself, and enemies walk on the ground.
    /// </summary>
    public static float GroundReach(float range, float height) => MathF.Sqrt(MathF.Max(0f, range * range - height * height));

    /// <summary><see cref="GroundReach"/> of a cannon <paramref name="height"/> up its pole, which may stand on raised ground.</summary>
    public static float GroundReach(float range, CannonPole pole, float height) => GroundReach(range, pole.Transform.Position.Y + height);

    protected override void OnStart()
    {
        if (IsAlive(_ringTemplate))
        {
            _ring = Cloning.Clone(_ringTemplate, Transform);
            _ring.SetActive(false);
        }
    }

    protected override void OnLateFrame()
    {
        Shown = Choose();
        if (!IsAlive(_ring))
        {
            return;
        }
        if (_ring.ActiveSelf != Shown.HasValue)
        {
            _ring.SetActive(Shown.HasValue);
        }
        if (Shown is var (pole, radius))
        {
            // On the ground the enemies walk, below a pole that stands on raised ground.
            _ring.Transform.Position = pole.Transform.Position with { Y = 0f };
            _ring.Transform.LocalScale = new Vector3(radius, 1f, radius);
        }
    }

    private static (CannonPole, float)? Choose()
    {
        var board = CannonManager.Instance;
        var game = GameManager.Instance;
        var camera = Camera.Main;
        if (!IsAlive(board) || !IsAlive(camera) || (IsAlive(game) && game.isGameFinished))
        {
            return null;
        }
        var input = InputState.Current;
        // The pointer over a screen control points at the control, not at the pole behind it.
        var hovered = IsAlive(UiWorld.Current.HitTest(input.PointerPosition)) ? null : board.PoleAt(camera, input.PointerPosition);
        var held = board.HoldingPole();
        if (held is not null)
        {
            var cannon = held.GetTopCannon()!;
            return hovered is not null && hovered != held && hovered.CanReceiveNewCannon()
                ? (hovered, GroundReach(cannon._cannonRange, hovered, hovered.GetHeight()))
                : (held, GroundReach(cannon._cannonRange, held, held.GetHeight() - cannon.GetHeight()));
        }
        var top = hovered is not null ? hovered.GetTopCannon() : null;
        return hovered is not null && IsAlive(top) ? (hovered, GroundReach(top._cannonRange, hovered, hovered.GetHeight() - top.GetHeight())) : null;
    }
}
