using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// Where the next reward cannon will land, and why it waits: an arrow bobs over the pole that would take it, and
/// when the bar is full with no pole to take it, a line under the bar says what the player can do. It only reads the
/// board and the wave director. Kept across scene loads with the screens.
/// </summary>
public sealed class NextCannonDisplay : Component
{
    public const string WAITS_FOR_DROP = "Waiting: put your cannon down";
    public const string WAITS_FOR_POLE = "Waiting: merge to free a pole";

    /// <summary>How far over the stack's top the arrow's tip stands, in world units, and how far it bobs in canvas units.</summary>
    private const float TIP_ABOVE_STACK = 1.1f;
    private const float BOB_HEIGHT = 10f;

    internal UiLabel? _waitReason;
    internal UiRect? _landingArrow;

    protected override void OnLateFrame()
    {
        var game = GameManager.Instance;
        var board = CannonManager.Instance;
        var camera = Camera.Main;
        CannonPole? landing = null;
        string reason = "";
        if (IsAlive(game) && IsAlive(board) && !game.isGameFinished)
        {
            landing = board.RewardPole();
            if (landing is null && game.RewardEarned)
            {
                reason = board.HoldingPole() is not null ? WAITS_FOR_DROP : WAITS_FOR_POLE;
            }
        }
        if (IsAlive(_waitReason))
        {
            _waitReason.Text = reason;
            if (_waitReason.SceneObject.ActiveSelf != (reason.Length > 0))
            {
                _waitReason.SceneObject.SetActive(reason.Length > 0);
            }
        }
        Point(landing, camera);
    }

    private void Point(CannonPole? pole, Camera? camera)
    {
        var arrow = _landingArrow;
        if (!IsAlive(arrow))
        {
            return;
        }
        var canvas = arrow.Canvas;
        var screen = pole is not null && IsAlive(camera)
            ? camera.WorldToScreenPoint(pole.Transform.Position + new Vector3(0, pole.GetHeight() + TIP_ABOVE_STACK, 0))
            : Vector3.Zero;
        bool show = pole is not null && screen.Z > 0f && IsAlive(canvas);
        if (arrow.SceneObject.ActiveSelf != show)
        {
            arrow.SceneObject.SetActive(show);
        }
        if (show)
        {
            float bob = BOB_HEIGHT * (0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 4f));
            arrow.Position = new Vector2(screen.X, screen.Y) / canvas!.ScaleFactor - new Vector2(0, bob);
        }
    }
}
