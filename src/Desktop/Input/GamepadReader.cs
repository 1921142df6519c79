using Stackfire.Engine.Input;

namespace Stackfire.Desktop.Input;

/// <summary>
/// Turns the gamepads' buttons and left sticks into the engine's pad keys, one press each time a control goes
/// down. Every pad slot is read every frame, so a pad plugged in or pulled out mid-level simply starts or stops
/// counting; a pad that goes away forgets what it held, so plugging it in again is a fresh start.
/// </summary>
internal sealed class GamepadReader(GamepadReader.IPads pads)
{
    /// <summary>How many pad slots are read.</summary>
    public const int Slots = 4;

    /// <summary>How far a stick must be pushed to press a direction, and how far back it must come to let it go.</summary>
    public const float StickPress = 0.6f;
    public const float StickRelease = 0.3f;

    private static readonly Key[] Mapped = [Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight, Key.PadSouth, Key.PadEast, Key.PadStart];

    private readonly bool[,] _down = new bool[Slots, Mapped.Length];

    /// <summary>What the reader needs of the pads, so a test can stand in for the devices.</summary>
    internal interface IPads
    {
        bool Available(int slot);

        /// <summary>Whether the button or d-pad direction for <paramref name="key"/> is held.</summary>
        bool Held(int slot, Key key);

        /// <summary>The left stick, each axis from -1 to 1, y down.</summary>
        (float X, float Y) Stick(int slot);
    }

    /// <summary>Adds to <paramref name="pressed"/> the pad keys that went down since the last read.</summary>
    public void Read(List<Key> pressed)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (!pads.Available(slot))
            {
                for (int i = 0; i < Mapped.Length; i++)
                {
                    _down[slot, i] = false;
                }
                continue;
            }
            var (x, y) = pads.Stick(slot);
            for (int i = 0; i < Mapped.Length; i++)
            {
                var key = Mapped[i];
                float push = key switch { Key.PadLeft => -x, Key.PadRight => x, Key.PadUp => -y, Key.PadDown => y, _ => 0f };
                bool held = pads.Held(slot, key) || push >= (_down[slot, i] ? StickRelease : StickPress);
                if (held && !_down[slot, i] && !pressed.Contains(key))
                {
                    pressed.Add(key);
                }
                _down[slot, i] = held;
            }
        }
    }
}
