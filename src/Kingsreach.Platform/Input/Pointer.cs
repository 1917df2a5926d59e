using System.Numerics;

namespace Kingsreach.Platform.Input;

/// <summary>The mouse as the game's pointer, as this frame's events left it.</summary>
public static class Pointer
{
    /// <summary>Position in virtual pixels (origin top-left, y down).</summary>
    public static Vector2 Position => State?.PointerPosition ?? Vector2.Zero;

    /// <summary>Position in world units (origin at the screen centre, y up, depth 0).</summary>
    public static Vector3 WorldPosition => Screen.ScreenToWorld(Position);

    /// <summary>Whether the button is held.</summary>
    public static bool IsDown => State?.PointerDown ?? false;

    /// <summary>Whether the button went down this frame.</summary>
    public static bool WasPressed => State?.PointerPressed ?? false;

    /// <summary>Whether the button came up this frame.</summary>
    public static bool WasReleased => State?.PointerReleased ?? false;

    /// <summary>The wheel's steps this frame, positive away from the player (scroll up).</summary>
    public static float WheelSteps => State?.WheelSteps ?? 0f;

    /// <summary>The cursor the window shows: <see cref="PointerCursor.Blocked"/> while presses are not taken.</summary>
    public static PointerCursor Cursor
    {
        get => State?.Cursor ?? PointerCursor.Default;
        set
        {
            if (State is InputState state)
            {
                state.Cursor = value;
            }
        }
    }

    private static InputState? State => App.Current?.Input;
}

/// <summary>The shapes of the pointer the game uses.</summary>
public enum PointerCursor
{
    Default,

    /// <summary>The sign that presses are ignored for the moment (a circle struck through).</summary>
    Blocked,
}
