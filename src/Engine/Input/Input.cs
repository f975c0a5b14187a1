using System.Numerics;

namespace SlimeDepths.Engine;

/// <summary>Keys the game and hosts know. Escape doubles as the phone's Back key.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Virtual-screen pixels, origin top-left, y down.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>What a host read from its devices for one frame: the keys held and the pointer.</summary>
public struct InputFrame
{
    public KeySet Held;
    public bool PointerDown;
    /// <summary>Virtual-screen pixels, origin top-left.</summary>
    public Vector2 Pointer;
    public bool PointerInside;
    public static InputFrame Empty => default;
}

/// <summary>A fixed-size set of keys with no allocation.</summary>
public struct KeySet
{
    ulong lo, hi;
    public bool this[Key k]
    {
        readonly get { int i = (int)k; return i < 64 ? (lo & (1UL << i)) != 0 : (hi & (1UL << (i - 64))) != 0; }
        set
        {
            int i = (int)k;
            if (i < 64) { if (value) lo |= 1UL << i; else lo &= ~(1UL << i); }
            else { if (value) hi |= 1UL << (i - 64); else hi &= ~(1UL << (i - 64)); }
        }
    }
    public readonly bool Any => (lo | hi) != 0;
    public void Clear() { lo = 0; hi = 0; }
    /// <summary>Adds every key of <paramref name="other"/>.</summary>
    public void UnionWith(in KeySet other) { lo |= other.lo; hi |= other.hi; }
}

/// <summary>
/// Keys down, held and up this frame, and the pointer as touch 0 (mouse acting as touch).
/// Hosts feed it one <see cref="InputFrame"/> per frame.
/// </summary>
public static class Input
{
    static KeySet held, prevHeld;
    static bool pointerDown, prevPointerDown;
    static Vector2 pointer, prevPointer;
    static bool hasPrev;

    internal static void Reset()
    {
        held = default; prevHeld = default; pointerDown = false; prevPointerDown = false;
        pointer = default; prevPointer = default; hasPrev = false;
    }

    internal static void BeginFrame(in InputFrame f)
    {
        prevHeld = held; held = f.Held;
        prevPointerDown = pointerDown; pointerDown = f.PointerDown;
        prevPointer = hasPrev ? pointer : f.Pointer; pointer = f.Pointer; hasPrev = true;
    }

    /// <summary>Uses up this frame's press of <paramref name="k"/>: a key that pressed a button
    /// (a dialog's cancel on Escape) is not also the Back key of the screen under it.</summary>
    internal static void Use(Key k) => prevHeld[k] = held[k];

    public static bool GetKey(Key k) => held[k];
    public static bool GetKeyDown(Key k) => held[k] && !prevHeld[k];
    public static bool GetKeyUp(Key k) => !held[k] && prevHeld[k];
    public static bool anyKey => held.Any || pointerDown;
    public static bool anyKeyDown
    {
        get
        {
            if (pointerDown && !prevPointerDown) return true;
            for (int i = 1; i < (int)Key.Count; i++) if (GetKeyDown((Key)i)) return true;
            return false;
        }
    }

    /// <summary>The Back key of the platform: Escape on the desktop.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape);

    public static Vector2 mousePosition => pointer;
    public static Vector2 pointerDelta => pointer - prevPointer;
    public static bool GetMouseButton(int button) => button == 0 && pointerDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && pointerDown && !prevPointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && !pointerDown && prevPointerDown;

    /// <summary>1 while the pointer is pressed or was released this frame.</summary>
    public static int touchCount => pointerDown || prevPointerDown ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        TouchPhase phase;
        if (pointerDown && !prevPointerDown) phase = TouchPhase.Began;
        else if (!pointerDown && prevPointerDown) phase = TouchPhase.Ended;
        else phase = pointer != prevPointer ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch
        {
            fingerId = 0,
            position = pointer,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pointer - prevPointer,
            phase = phase,
        };
    }
}
