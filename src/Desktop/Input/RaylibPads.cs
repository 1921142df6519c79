/*
 * Answers GamepadReader's questions about a pad slot straight from Raylib-cs and keeps no state,
 * so press edges and stick thresholds stay with the reader.
 */
using Raylib_cs;
using Stackfire.Engine.Input;

namespace Stackfire.Desktop.Input;

/// <summary>The gamepads as Raylib-cs reads them.</summary>
internal sealed class RaylibPads : GamepadReader.IPads
{
    public bool Available(int slot) => Raylib.IsGamepadAvailable(slot);

    /// <summary>
    /// Face buttons go by position: PadSouth is the lower one, PadEast the right one. The stick
    /// plays no part here; the reader adds its push to the d-pad's answer.
    /// </summary>
    public bool Held(int slot, Key key) => key switch
    {
        Key.PadUp => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceUp),
        Key.PadDown => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceDown),
        Key.PadLeft => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceLeft),
        Key.PadRight => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceRight),
        Key.PadSouth => Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceDown),
        Key.PadEast => Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceRight),
        Key.PadStart => Raylib.IsGamepadButtonDown(slot, GamepadButton.MiddleRight),
        _ => false,
    };

    public (float X, float Y) Stick(int slot) =>
        (Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
}
