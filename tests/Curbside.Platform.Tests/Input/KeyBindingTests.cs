/*
 * Checks that named buttons follow the keys bound to them. Each test feeds key changes straight
 * into its own InputState, so no engine or real keyboard is needed, and BeginFrame marks where one
 * frame ends and the next starts.
 */
namespace Curbside.Platform.Tests.Input;

using Curbside.Platform.Input;

public sealed class KeyBindingTests
{
    [Fact]
    public void A_bound_key_holds_its_button_and_reports_the_frame_it_went_down()
    {
        var input = new InputState();
        input.BindKeys("Throttle", Key.W, Key.Up);

        input.SetKey(Key.Up, true);
        Assert.True(input.GetButton("Throttle"));
        Assert.True(input.GetButtonDown("Throttle"));
        // A new frame clears the "went down" mark but not the hold, as the key has not been
        // released.
        input.BeginFrame();
        Assert.True(input.GetButton("Throttle"));
        Assert.False(input.GetButtonDown("Throttle"));
        input.SetKey(Key.Up, false);
        Assert.False(input.GetButton("Throttle"));
        // Another button's keys do not reach it.
        input.SetKey(Key.S, true);
        Assert.False(input.GetButton("Throttle"));
    }

    [Fact]
    public void Binding_again_replaces_the_keys_and_binding_none_unbinds()
    {
        var input = new InputState();
        Key[] keys = [Key.W, Key.Up];
        input.BindKeys("Throttle", keys);
        // Changes the caller's array after binding; the binding must have its own copy and still
        // list W.
        keys[0] = Key.Q;
        Assert.Equal([Key.W, Key.Up], input.BoundKeys("Throttle").ToArray());

        input.BindKeys("Throttle", Key.I);
        input.SetKey(Key.W, true);
        Assert.False(input.GetButton("Throttle"));
        input.SetKey(Key.I, true);
        Assert.True(input.GetButton("Throttle"));

        input.BindKeys("Throttle");
        Assert.True(input.BoundKeys("Throttle").IsEmpty);
        Assert.False(input.GetButton("Throttle"));
    }
}
