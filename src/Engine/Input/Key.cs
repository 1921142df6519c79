namespace Stackfire.Engine.Input;

/// <summary>Keyboard keys the engine reports.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key of the top row.</summary>
    Digit0,
    /// <summary>The 1 key of the top row.</summary>
    Digit1,
    /// <summary>The 2 key of the top row.</summary>
    Digit2,
    /// <summary>The 3 key of the top row.</summary>
    Digit3,
    /// <summary>The 4 key of the top row.</summary>
    Digit4,
    /// <summary>The 5 key of the top row.</summary>
    Digit5,
    /// <summary>The 6 key of the top row.</summary>
    Digit6,
    /// <summary>The 7 key of the top row.</summary>
    Digit7,
    /// <summary>The 8 key of the top row.</summary>
    Digit8,
    /// <summary>The 9 key of the top row.</summary>
    Digit9,
    /// <summary>The Escape key.</summary>
    Escape,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The Enter key.</summary>
    Enter,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The F1 function key.</summary>
    F1,
    /// <summary>The F2 function key.</summary>
    F2,
    /// <summary>The F3 function key.</summary>
    F3,
    /// <summary>The F4 function key.</summary>
    F4,
    /// <summary>The F5 function key.</summary>
    F5,
    /// <summary>The F6 function key.</summary>
    F6,
    /// <summary>The F7 function key.</summary>
    F7,
    /// <summary>The F8 function key.</summary>
    F8,
    /// <summary>The F9 function key.</summary>
    F9,
    /// <summary>The F10 function key.</summary>
    F10,
    /// <summary>The F11 function key.</summary>
    F11,
    /// <summary>The F12 function key.</summary>
    F12,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The minus key.</summary>
    Minus,
    /// <summary>The equals (plus) key.</summary>
    Equal,
    /// <summary>A gamepad's d-pad up, or its left stick pushed up.</summary>
    PadUp,
    /// <summary>A gamepad's d-pad down, or its left stick pushed down.</summary>
    PadDown,
    /// <summary>A gamepad's d-pad left, or its left stick pushed left.</summary>
    PadLeft,
    /// <summary>A gamepad's d-pad right, or its left stick pushed right.</summary>
    PadRight,
    /// <summary>A gamepad's lower face button.</summary>
    PadSouth,
    /// <summary>A gamepad's right face button.</summary>
    PadEast,
    /// <summary>A gamepad's start button.</summary>
    PadStart,
}
