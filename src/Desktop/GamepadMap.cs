using Raylib_cs;
using SlimeDepths.Engine;

namespace SlimeDepths.Desktop;

/// <summary>The gamepad's buttons the game reads, as one set per frame.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1, B = 2, X = 4, Y = 8,
    LeftShoulder = 16, RightShoulder = 32, LeftTrigger = 64, RightTrigger = 128,
    Start = 256, Back = 512,
    Up = 1024, Down = 2048, Left = 4096, Right = 8192,
}

/// <summary>What the first gamepad held in one frame: its buttons and its left stick (x right, y down, −1..1).</summary>
public struct PadState
{
    public PadButtons Buttons;
    public float StickX, StickY;
}

/// <summary>
/// A gamepad plays through the keys the game already knows: the left stick and the d-pad steer
/// (the arrow keys), A swings and confirms (Space and Enter), X, Y, B and the left shoulder cast
/// the four spells (1 to 4), the right shoulder drinks a potion (Q), the left and right triggers
/// switch the hero and automatic fighting (Tab, F), Start pauses (P) and Back is the Back key
/// (Escape). Added to the keyboard's keys, so either may be used at any time.
/// </summary>
public static class GamepadMap
{
    /// <summary>How far the stick must lean before it steers.</summary>
    public const float DeadZone = 0.35f;

    static readonly (PadButtons button, Key key)[] Buttons =
    {
        (PadButtons.A, Key.Space), (PadButtons.A, Key.Enter),
        (PadButtons.X, Key.D1), (PadButtons.Y, Key.D2), (PadButtons.B, Key.D3), (PadButtons.LeftShoulder, Key.D4),
        (PadButtons.RightShoulder, Key.Q), (PadButtons.LeftTrigger, Key.Tab), (PadButtons.RightTrigger, Key.F),
        (PadButtons.Start, Key.P), (PadButtons.Back, Key.Escape),
        (PadButtons.Up, Key.Up), (PadButtons.Down, Key.Down), (PadButtons.Left, Key.Left), (PadButtons.Right, Key.Right),
    };

    /// <summary>Adds the pad's keys to the frame (it never releases a key the keyboard holds).</summary>
    public static void Apply(in PadState pad, ref InputFrame frame)
    {
        foreach (var (button, key) in Buttons)
            if ((pad.Buttons & button) != 0) frame.Held[key] = true;
        if (pad.StickX <= -DeadZone) frame.Held[Key.Left] = true;
        if (pad.StickX >= DeadZone) frame.Held[Key.Right] = true;
        if (pad.StickY <= -DeadZone) frame.Held[Key.Up] = true;
        if (pad.StickY >= DeadZone) frame.Held[Key.Down] = true;
    }

    static readonly (GamepadButton ray, PadButtons button)[] RayButtons =
    {
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder), (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButtons.LeftTrigger), (GamepadButton.RightTrigger2, PadButtons.RightTrigger),
        (GamepadButton.MiddleRight, PadButtons.Start), (GamepadButton.MiddleLeft, PadButtons.Back),
        (GamepadButton.LeftFaceUp, PadButtons.Up), (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left), (GamepadButton.LeftFaceRight, PadButtons.Right),
    };

    /// <summary>Reads the first gamepad from the window; an empty state when none is plugged in.</summary>
    public static PadState Read()
    {
        var pad = new PadState();
        if (!Raylib.IsGamepadAvailable(0)) return pad;
        foreach (var (ray, button) in RayButtons)
            if (Raylib.IsGamepadButtonDown(0, ray)) pad.Buttons |= button;
        pad.StickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        pad.StickY = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        return pad;
    }
}
