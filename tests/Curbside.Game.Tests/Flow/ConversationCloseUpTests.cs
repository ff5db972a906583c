/*
 * Checks that a talk with a seller frames his face where the player can see it, at several window
 * shapes from very wide to upright. For each seller the test opens the talk with F, waits for the
 * view to settle, projects the face onto the window with Pixel, and requires the point to lie
 * inside the window and outside the buy dialog. It then closes the talk with Escape and walks off,
 * so the next seller starts without a contact left over.
 */
namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Game.World;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

public sealed class ConversationCloseUpTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Where a world point shows on the main camera, in window pixels; null when behind it.</summary>
    private static Vector2? Pixel(Vector3 point, (int W, int H) screen)
    {
        var camera = Camera.Main!;
        var t = camera.Transform;
        var d = point - t.Position;
        var depth = Vector3.Dot(d, t.Forward);
        // Dividing by a negative depth would mirror a point behind the camera back onto the
        // window, and zero cannot be divided by.
        if (depth <= 0f)
        {
            return null;
        }
        // FieldOfView is taken as the vertical angle, so half its tangent span gives the top edge
        // at depth 1 and the width follows from the window's aspect.
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var x = Vector3.Dot(d, t.Right) / depth / (tanV * screen.W / screen.H);
        var y = Vector3.Dot(d, t.Up) / depth / tanV;
        // Both values run from -1 to 1 across the view, so at 1280 by 720 the centre (0, 0)
        // becomes pixel (640, 360). Y is flipped because pixels count downward.
        return new Vector2((x + 1f) * 0.5f * screen.W, (1f - y) * 0.5f * screen.H);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 400)]
    [InlineData(720, 1280)]
    public void Talking_to_each_seller_shows_his_face_on_screen_beside_the_buy_panel(int width, int height)
    {
        using var game = new GameHost(_folder.Path);
        game.Engine.ScreenSize = (width, height);
        GameScreens.WaitForMenu(game);
        game.Headless.Tap(Key.Enter);
        GameScreens.WaitForScene(game, GameContent.GameplaySceneIndex);
        GameScreens.RideToNeighbourhood(game);
        game.Step(5);
        var player = GameManager.Instance!.PlayerController!;
        var sellers = EngineObject.FindObjectsOfType<NPCSeller>().ToList();
        Assert.True(sellers.Count >= 2);

        foreach (var seller in sellers)
        {
            player.Transform.Position = seller.Transform.Position + (seller.Transform.Forward * 1.2f) + new Vector3(0f, 0.2f, 0f);
            player.Transform.EulerAngles = new Vector3(0f, seller.Transform.EulerAngles.Y + 180f, 0f);
            Assert.True(game.StepUntil(() => GameScreens.Widget("TalkToBuyButton").ActiveSelf, 3f), $"no Talk button at {seller.GameObject.Name}");
            game.Headless.Tap(Key.F);
            Assert.True(GameScreens.Widget("BuyPanel").ActiveSelf);
            // The face is measured only after the camera has had time to reach the close-up.
            game.Step(60);

            // A character without a Face node is measured at his Head, which must then exist.
            var face = seller.Transform.Find("Hips/Torso/Head/Face")?.Position ?? seller.Transform.Find("Hips/Torso/Head")!.Position;
            var panel = GameScreens.Widget("BuyPanel").Transform.Find("Dialog")!.GetComponent<RectTransform>()!.ScreenRect;
            var shown = Pixel(face, (width, height));
            Assert.True(shown is not null, "the face is behind the camera");
            var p = shown.Value;
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
            Assert.False(panel.Contains(p), $"{seller.GameObject.Name}: the face at {p} is behind the panel at {panel}");

            game.Headless.Tap(Key.Escape);
            game.Step(40);
            Assert.False(GameScreens.Widget("BuyPanel").ActiveSelf);
            // Walk off before going to the next one, so his contact ends here.
            player.Transform.Position += new Vector3(0f, 0f, 30f);
            game.Step(10);
        }
    }
}
