/*
 * Shows that the static RenderSettings act on the current engine, while SceneLook.Of reads the
 * look of whichever engine it is given. Creating an engine makes it current, so the same property
 * writes land first in one engine and then in the other.
 */
namespace Curbside.Platform.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tests.Core;

public sealed class RenderSettingsTests
{
    [Fact]
    public void Each_engine_keeps_its_own_light_and_a_new_engine_starts_from_the_first_look()
    {
        using var first = TestEngine.Create();
        var firstLook = (RenderSettings.SunDirection, RenderSettings.FogEnd, RenderSettings.Shadows);
        var low = Vector3.Normalize(new Vector3(1f, -0.2f, 0f));
        RenderSettings.SunDirection = low;
        RenderSettings.FogEnd = 50f;
        RenderSettings.Shadows = false;

        using var second = TestEngine.Create();
        Assert.Same(second.Engine, Engine.Current);
        Assert.Equal(firstLook, (RenderSettings.SunDirection, RenderSettings.FogEnd, RenderSettings.Shadows));
        RenderSettings.FogEnd = 900f;

        // The renderer of each engine reads that engine's look, whichever engine runs on the thread.
        var look = SceneLook.Of(first.Engine);
        Assert.Equal((low, 50f, false), (look.SunDirection, look.FogEnd, look.Shadows));
        Assert.Equal(900f, SceneLook.Of(second.Engine).FogEnd);
        // Switching back brings up the first engine's 50 again, untouched by the 900 set while the
        // second was current.
        Engine.Current = first.Engine;
        Assert.Equal(50f, RenderSettings.FogEnd);
    }
}
