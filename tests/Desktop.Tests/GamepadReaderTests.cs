/*
 * Checks how GamepadReader turns the state of the pads into key presses. FakePads holds the state
 * that each test changes between frames, and every call of the Read helper stands for one frame.
 * The reader remembers what was down in the frame before, so each test keeps one reader throughout
 * and the order of its reads matters.
 */
using Stackfire.Desktop.Input;
using Stackfire.Engine.Input;

namespace Stackfire.Desktop.Tests;

/// <summary>The gamepads read into the engine's pad keys, through a stand-in for the devices.</summary>
public sealed class GamepadReaderTests
{
    private sealed class FakePads : GamepadReader.IPads
    {
        public bool[] Plugged { get; } = new bool[GamepadReader.Slots];

        public HashSet<(int Slot, Key Key)> Held { get; } = [];

        public (float X, float Y)[] Sticks { get; } = new (float, float)[GamepadReader.Slots];

        public bool Available(int slot) => Plugged[slot];

        /// <summary>
        /// Implemented explicitly because the set of held buttons already uses the name Held.
        /// </summary>
        bool GamepadReader.IPads.Held(int slot, Key key) => Held.Contains((slot, key));

        public (float X, float Y) Stick(int slot) => Sticks[slot];
    }

    /// <summary>
    /// The list is new each time, so it holds only the presses of this frame.
    /// </summary>
    private static List<Key> Read(GamepadReader reader)
    {
        var keys = new List<Key>();
        reader.Read(keys);
        return keys;
    }

    [Fact]
    public void A_button_is_one_press_as_it_goes_down_and_none_while_held_or_after()
    {
        var pads = new FakePads();
        pads.Plugged[0] = true;
        var reader = new GamepadReader(pads);
        var frames = new List<List<Key>>();
        foreach (var held in new[] { false, true, true, false, true })
        {
            pads.Held.Clear();
            if (held)
            {
                pads.Held.Add((0, Key.PadSouth));
                pads.Held.Add((0, Key.PadStart));
            }
            frames.Add(Read(reader));
        }
        // The buttons are up, down, down, up, down over five frames, and only the second and fifth
        // frames, where they go down, give presses.
        Assert.Equal([[], [Key.PadSouth, Key.PadStart], [], [], [Key.PadSouth, Key.PadStart]], frames);
    }

    /// <summary>
    /// In the first row 0.7 presses, 0.5 is not far enough back to let go, so the next 0.7 is no
    /// new press. 0.2 lets go and 0.65 presses again. In the last row 0.59 is still short of the
    /// mark.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.7f, 0.5f, 0.7f, 0.2f, 0.65f }, new[] { 0, 1, 0, 0, 0, 1 })]
    [InlineData(new[] { 0f, -0.9f, -0.1f, -0.9f }, new[] { 0, -1, 0, -1 })]
    [InlineData(new[] { 0.55f, 0.59f, 0.3f }, new[] { 0, 0, 0 })]
    public void The_stick_presses_a_direction_past_its_mark_and_lets_go_only_well_back(float[] xs, int[] presses)
    {
        var pads = new FakePads();
        pads.Plugged[1] = true;
        var reader = new GamepadReader(pads);
        var seen = new List<int>();
        foreach (float x in xs)
        {
            pads.Sticks[1] = (x, 0f);
            var keys = Read(reader);
            seen.Add(keys.Contains(Key.PadRight) ? 1 : keys.Contains(Key.PadLeft) ? -1 : 0);
        }
        Assert.Equal(presses, seen);
    }

    [Fact]
    public void A_pad_plugged_in_mid_level_counts_from_then_and_one_pulled_out_forgets_what_it_held()
    {
        var pads = new FakePads();
        var reader = new GamepadReader(pads);
        // The button is already down while the pad is unplugged, and must not be reported until
        // the pad is there.
        pads.Held.Add((2, Key.PadLeft));
        Assert.Empty(Read(reader));
        // Plugged in with the d-pad held: that is its first press.
        pads.Plugged[2] = true;
        Assert.Equal([Key.PadLeft], Read(reader));
        Assert.Empty(Read(reader));
        pads.Plugged[2] = false;
        Assert.Empty(Read(reader));
        pads.Plugged[2] = true;
        // The button was never released in the fake, so this second press shows that unplugging
        // cleared the reader's memory.
        Assert.Equal([Key.PadLeft], Read(reader));
        // Two pads pressing the same button in one frame make one press.
        pads.Plugged[0] = true;
        pads.Held.Add((0, Key.PadEast));
        pads.Held.Add((2, Key.PadEast));
        // PadLeft is still held on the third pad but was reported before, so only the new button
        // appears.
        Assert.Equal([Key.PadEast], Read(reader));
    }
}
