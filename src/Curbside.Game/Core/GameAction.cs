namespace Curbside.Game.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// One thing the player does with a key: its caption in the settings, its default key, and the gamepad
/// button that does it too (None where the pad does it through a stick or trigger).
/// </summary>
/// <param name="Id">Name under which the binding is stored.</param>
/// <param name="Caption">What the settings call it.</param>
/// <param name="DefaultKey">The key it has until the player binds another.</param>
/// <param name="PadButton">The gamepad button that does the same.</param>
[SharedOnClone]
public sealed record GameAction(string Id, string Caption, Key DefaultKey, GamepadButton PadButton);
