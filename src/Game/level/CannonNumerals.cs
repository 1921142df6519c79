using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// A numeral on every cannon of the board, its level counted from 1, so levels are told apart without their colours.
/// Each badge stands beside its cannon's body, not on it; the badges of one stack keep a column, a badge's height
/// apart, as near their cannons as that allows (seen from high up a stack's cannons lie closer on the screen than
/// badges can), and columns keep clear of each other (<see cref="BadgeColumns"/>). Labels come from a pool cloned
/// from one template. Kept across scene loads with the screens; it only reads the board.
/// </summary>
public sealed class CannonNumerals : Component
{
    /// <summary>The badge's side on the canvas; the template is made this size.</summary>
    public const float BADGE_SIZE = 40f;

    /// <summary>Canvas units between a badge and its cannon's side, and between the badges of one column.</summary>
    public const float GAP = 3f;

    /// <summary>Canvas units between the badge columns of two stacks.</summary>
    public const float COLUMN_GAP = 14f;

    /// <summary>A badge with a label among its children, hidden.</summary>
    internal SceneObject? _template;
    private readonly List<(SceneObject Badge, UiLabel Label, UiRect Rect)> _pool = [];
    private readonly BadgeColumns _layout = new();
    private readonly List<Cannon> _badged = [];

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
            var holder = GetComponent<UiRect>();
            var canvas = IsAlive(holder) ? holder.Canvas : null;
            float scale = IsAlive(canvas) ? canvas.ScaleFactor : 1f;
            _layout.Clear();
            _badged.Clear();
            foreach (var pole in board.Poles)
            {
                _layout.BeginColumn();
                foreach (var cannon in pole.cannons)
                {
                    if (IsAlive(cannon) && Beside(cannon, camera, scale) is { } point)
                    {
                        _layout.Add(point);
                        _badged.Add(cannon);
                    }
                }
            }
            var screen = IsAlive(holder) ? holder.ScreenRect.Size : Vector2.Zero;
            _layout.Solve(BADGE_SIZE * scale, GAP * scale, COLUMN_GAP * scale, screen);
            for (; used < _badged.Count; used++)
            {
                Show(used, _badged[used].cannonLevel, _layout.Points[used] / scale);
                Shown.Add(_badged[used].cannonLevel + 1);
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

    /// <summary>The screen point of a badge's centre at the middle of the cannon's height, just off its right side.</summary>
    private static Vector2? Beside(Cannon cannon, Camera camera, float scale)
    {
        var middle = cannon.Transform.Position + new Vector3(0, cannon.GetHeight() * 0.5f, 0);
        var centre = camera.WorldToScreenPoint(middle);
        var side = camera.WorldToScreenPoint(middle + camera.Transform.Right * cannon.GetRadius());
        if (centre.Z <= 0f || side.Z <= 0f)
        {
            return null;
        }
        float reach = MathF.Max(side.X - centre.X, 0f) + (GAP + BADGE_SIZE / 2f) * scale;
        return new Vector2(centre.X + reach, centre.Y);
    }

    private void Show(int index, int level, Vector2 position)
    {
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
        string text = NumeralOf(level);
        if (label.Text != text)
        {
            label.Text = text;
        }
        rect.Position = position;
    }

    private static readonly string[] Numerals = [.. Enumerable.Range(1, 20).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private static string NumeralOf(int level) => level >= 0 && level < Numerals.Length ? Numerals[level] : (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
