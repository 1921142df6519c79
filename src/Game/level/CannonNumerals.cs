using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// A numeral on every cannon of the board, its level counted from 1, so levels are told apart without their colours.
/// Labels come from a pool cloned from one template, placed over each cannon's body every frame. Kept across scene
/// loads with the screens; it only reads the board.
/// </summary>
public sealed class CannonNumerals : Component
{
    /// <summary>How high up its body a cannon's numeral stands, as a share of the cannon's height.</summary>
    private const float HEIGHT_SHARE = 0.3f;

    /// <summary>A badge with a label among its children, hidden.</summary>
    internal SceneObject? _template;
    private readonly List<(SceneObject Badge, UiLabel Label, UiRect Rect)> _pool = [];

    /// <summary>The numerals shown this frame, in board order, bottom of each stack first.</summary>
    public List<int> Shown { get; } = [];

    protected override void OnLateFrame()
    {
        Shown.Clear();
        var board = CannonManager.Instance;
        var camera = Camera.Main;
        int used = 0;
        if (IsAlive(board) && IsAlive(camera) && IsAlive(_template))
        {
            foreach (var pole in board.Poles)
            {
                foreach (var cannon in pole.cannons)
                {
                    if (IsAlive(cannon) && Place(used, cannon, camera))
                    {
                        Shown.Add(cannon.cannonLevel + 1);
                        used++;
                    }
                }
            }
        }
        for (int i = used; i < _pool.Count; i++)
        {
            if (_pool[i].Badge.ActiveSelf)
            {
                _pool[i].Badge.SetActive(false);
            }
        }
    }

    private bool Place(int index, Cannon cannon, Camera camera)
    {
        var screen = camera.WorldToScreenPoint(cannon.Transform.Position + new Vector3(0, cannon.GetHeight() * HEIGHT_SHARE, 0));
        if (screen.Z <= 0f)
        {
            return false;
        }
        while (_pool.Count <= index)
        {
            var badge = Cloning.Clone(_template!, Transform);
            _pool.Add((badge, badge.GetComponentInChildren<UiLabel>(true)!, badge.GetComponent<UiRect>()!));
        }
        var (obj, label, rect) = _pool[index];
        if (!obj.ActiveSelf)
        {
            obj.SetActive(true);
        }
        string text = NumeralOf(cannon.cannonLevel);
        if (label.Text != text)
        {
            label.Text = text;
        }
        var canvas = rect.Canvas;
        if (IsAlive(canvas))
        {
            rect.Position = new Vector2(screen.X, screen.Y) / canvas.ScaleFactor;
        }
        return true;
    }

    private static readonly string[] Numerals = [.. Enumerable.Range(1, 20).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private static string NumeralOf(int level) => level >= 0 && level < Numerals.Length ? Numerals[level] : (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
