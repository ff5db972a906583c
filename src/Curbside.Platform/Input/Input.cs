namespace Curbside.Platform.Input;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>The running engine's input: keys, mouse, and virtual axes and buttons by name.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static float GetAxis(string name) => S.GetAxis(name);

    public static bool GetButton(string name) => S.GetButton(name);

    public static bool GetButtonDown(string name) => S.GetButtonDown(name);

    /// <summary>Binds keys to a button by name, replacing its earlier keys (see <see cref="InputState.BindKeys"/>).</summary>
    public static void BindKeys(string button, params ReadOnlySpan<Key> keys) => S.BindKeys(button, keys);

    /// <summary>The keys bound to a button by name.</summary>
    public static ReadOnlySpan<Key> BoundKeys(string button) => S.BoundKeys(button);

    /// <summary>The first gamepad.</summary>
    public static Gamepad Gamepad => S.Gamepad;

    /// <summary>The kind of device the player touched last.</summary>
    public static InputDevice LastDevice => S.LastDevice;

    public static bool GetMouseButton(MouseButton button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => S.GetMouseButtonUp(button);

    public static Vector2 MousePosition => S.MousePosition;

    public static Vector2 MouseDelta => S.MouseDelta;

    /// <summary>This frame's mouse movement for looking around (see <see cref="InputState.MouseLookDelta"/>).</summary>
    public static Vector2 MouseLookDelta => S.MouseLookDelta;

    /// <summary>The player's mouse-look choices.</summary>
    public static MouseLookSettings MouseLook => S.MouseLook;

    public static bool CursorLocked
    {
        get => S.CursorLocked;
        set => S.CursorLocked = value;
    }

    /// <summary>The on-screen axis of that name (for controls that drive it).</summary>
    public static VirtualAxis VirtualAxis(string name) => S.Axis(name);

    /// <summary>The on-screen button of that name (for controls that press it).</summary>
    public static VirtualButton VirtualButton(string name) => S.Button(name);
}
