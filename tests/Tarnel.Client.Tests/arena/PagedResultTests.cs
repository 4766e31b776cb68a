/*
 * Walks the arena result scene through its states in order, RUNTIME, REMUNERATION, EXP, FOLLOW and
 * END, and then on to the PvpReady scene. After a press that should turn the page the test runs
 * the client until the next state is reached, since a button press alone does not complete the
 * change.
 */
using Tarnel.Client.Testing;

namespace Tarnel.Client.Tests;

public sealed class PagedResultTests
{
    [Fact]
    public void OkTurnsThePagesOnlyOnceEachHasOpenedAndTheFollowButtonEndsWithoutAnnouncingAFollow()
    {
        using var client = new ClientTestHost(register: w => w.RegisterScene(ResultScene.SceneName, _ => ResultScene.Build()));
        client.World.LoadSceneAsync(ResultScene.SceneName);
        client.RunUntil(() => client.World.FindFirst<ResultScene>() is { IsSceneStarted: true }, "paged result shown");
        var scene = client.World.FindFirst<ResultScene>()!;

        Assert.Equal(ResultScene.RESULT_SCENE_STATE.RUNTIME, scene.m_State);
        // A press while the banner still runs must be ignored, so the state is read again straight
        // after it.
        scene.onBtnOK();
        Assert.Equal(ResultScene.RESULT_SCENE_STATE.RUNTIME, scene.m_State);
        client.RunUntil(() => scene.m_State == ResultScene.RESULT_SCENE_STATE.REMUNERATION, "the banner ended");

        scene.onBtnOK();
        client.RunUntil(() => scene.m_State == ResultScene.RESULT_SCENE_STATE.EXP, "the experience page open");
        Assert.Equal((false, true, false), (scene.m_RemuCanvas!.ActiveSelf, scene.m_ExpCanvas!.ActiveSelf, scene.m_FollowCanvas!.ActiveSelf));
        scene.onBtnOK();
        client.RunUntil(() => scene.m_State == ResultScene.RESULT_SCENE_STATE.FOLLOW, "the follow page open");

        scene.OnBtnFollow();
        // Thirty frames give a dialog time to appear, so that its absence below carries weight.
        client.Host.RunFrames(30);
        Assert.Equal(ResultScene.RESULT_SCENE_STATE.END, scene.m_State);
        Assert.Null(client.World.FindFirst<UIDialog_Yes>());
        scene.onBtnOK();
        client.RunUntil(() => client.Active == nameof(GameDefine.Scene.PvpReady), "back to the arena top");
    }
}
