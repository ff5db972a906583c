/*
 * Values 0 to 2 index InputState's mouse arrays, whose length of 3 must cover them.
 */
namespace Curbside.Platform.Input;
/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
