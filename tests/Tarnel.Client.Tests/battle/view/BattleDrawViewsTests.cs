/*
 * Checks the layers a battle is drawn in and the background images stacked behind it. The first
 * test puts one effect on each view and compares the order of the draw commands; the second
 * follows two background images from their creation through the fade in to their removal together.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class BattleDrawViewsTests
{
    [Fact]
    public void TheViewsDrawBackToFrontInTheCompositingOrder()
    {
        using var fixture = new BattleViewFixture();
        var views = BattleDrawViews.Create(fixture.Player.Transform.Parent!);
        views.AssignTo(fixture.Player);
        // AssignTo gives the views to the player first; ShareSceneReferences then makes the
        // character view reachable through the static fields of ActionBase, while frontCharaView
        // stays null there.
        fixture.Player.ShareSceneReferences();
        Assert.Same(views.charaView, ActionBase.charaView);
        Assert.Null(ActionBase.frontCharaView);

        fixture.AddEffect("fx");
        var order = new[] { views.imageBgView, views.frontCharaViewBg, views.charaView, views.frontCharaView, views.foreView, views.cutInView };
        var drawn = new List<GameObject>();
        // The effects are created front to back, against the expected order, so the result cannot
        // come from the order of creation. Insert(0) puts the drawn list back into the order of
        // the views.
        foreach (var view in order.Reverse())
        {
            var controller = fixture.Animations.Create(fixture.Assets.Templates["fx"], Vector3.Zero, view.Name, view.Transform)!;
            Assert.Same(view, controller.AnimInstance!.View);
            controller.Play(0, 0, -1, 0f);
            drawn.Insert(0, controller.AnimInstance.GameObject);
        }

        fixture.Host.RunFrame();
        // FindIndex gives -1 for an object without a draw command, and that would sort first
        // unnoticed, so the indexes are checked for 0 or more before their order is compared.
        var firsts = drawn.Select(go => fixture.Host.World.DrawList.Commands.ToList().FindIndex(c => c.Owner == go)).ToList();
        Assert.All(firsts, i => Assert.True(i >= 0));
        Assert.Equal(firsts.Order(), firsts);
    }

    [Fact]
    public void ImageBackgroundsStackNearerShowFromTheirSecondFrameAndGoTogether()
    {
        using var fixture = new BattleViewFixture();
        fixture.AddEffect("bg");
        var images = fixture.ImageBgs;
        var first = fixture.Animations.Create(fixture.Assets.Templates["bg"], Vector3.Zero)!;
        var second = fixture.Animations.Create(fixture.Assets.Templates["bg"], Vector3.Zero)!;
        // The offset is 10 with two images and 30 once both are gone, so stacking lowers it. A new
        // image is kept at scale 0 through its first frame and takes full size on the second.
        images.ImageBgAdd(first, 0f, Color.White);
        images.ImageBgAdd(second, 0.5f, Color.White);
        Assert.Equal((10f, 0f), (images.GetImageBgOffset(), second.Transform.LocalScale.X));
        fixture.Host.RunFrame();
        Assert.Equal(0f, second.Transform.LocalScale.X);
        fixture.Host.RunFrame();
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        // Half a second matches the fade time given for the second image, so its opacity has to be
        // full by now.
        fixture.Host.RunSeconds(0.5);
        Assert.Equal(1f, second.AnimInstance!.Opacity);
        // A fade of 0 seconds removes both images by the next frame, and the offset returns for
        // the next stack.
        images.ImageBgFadeOut(0f);
        fixture.Host.RunFrame();
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Equal(30f, images.GetImageBgOffset());
    }
}
