/*
 * Exercises the asset lookup of QVSceneAssets and two object helpers of QVUIManager in a headless
 * world. Publish puts a directory name and an asset array on a new component, and the static Load
 * finds entries by "directory/name". The list of publishers is static too, so the lookup and
 * survival tests empty it before they publish.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class SceneAssetsTests
{
    [Fact]
    public void APathFindsTheAssetByExactDirectoryAndCaseFreeName()
    {
        using var f = new UiKitFixture();
        QVSceneAssets.Clear(false);
        var texture = Texture.Solid("button", 1, 1, Color.White);
        var sprite = new Sprite("button", texture);
        // The directory "UI" holds a different sprite under the same name and is published first,
        // so the lookups below succeed only if directory case counts.
        Publish(f, "UI", new Sprite("button", texture));
        // The texture comes before the sprite: the untyped Load returns the texture, while a typed
        // Load has to pass over it.
        Publish(f, "ui", texture, sprite);

        Assert.Same(sprite, QVSceneAssets.Load<Sprite>("ui/Button"));
        Assert.Same(texture, QVSceneAssets.Load("ui/BUTTON"));
        Assert.Same(sprite, QVSceneAssets.Load("ui/button", typeof(Sprite)));
        // Both assets derive from object, yet asking for object finds nothing, so a base type is
        // no wildcard.
        Assert.Null(QVSceneAssets.Load("ui/button", typeof(object)));
        Assert.Null(QVSceneAssets.Load<Sprite>("ui/missing"));
        Assert.Null(QVSceneAssets.Load<Sprite>("Button"));
        QVSceneAssets.Clear(false);
    }

    [Fact]
    public void ANestedPublisherUnderOneThatSurvivesDoesNotMarkItself()
    {
        using var f = new UiKitFixture();
        QVSceneAssets.Clear(false);
        var outer = Publish(f, "outer");
        outer.IsDontDestroyOnLoad = true;
        // The inner publisher is a child of one already kept, so it survives with its parent and
        // must leave its own flag unset.
        var inner = new GameObject("Inner", outer.Transform).AddComponent<QVSceneAssets>();
        inner.IsDontDestroyOnLoad = true;

        f.Host.RunFrame();

        Assert.True(outer.isExecDontDestroy);
        Assert.False(inner.isExecDontDestroy);
        Assert.Equal(f.World.KeptScene, outer.GameObject.Scene);

        QVSceneAssets.DestroyAssets();
        f.Host.RunFrame();
        Assert.True(outer.GameObject.IsDestroyed);
        Assert.Empty(QVSceneAssets.AssetsList);
    }

    [Fact]
    public void SafeDestroyDestroysOnceAndForgetsTheReference()
    {
        using var f = new UiKitFixture();
        GameObject? go = new GameObject("Doomed");
        // SafeDestroy sets the variable it is given to null, so a second reference is needed to
        // check the object.
        var same = go;

        QVUIManager.SafeDestroy(ref go);
        Assert.Null(go);
        Assert.True(same.IsDestroyed);

        // The variable is now null, and the call must accept that without throwing.
        QVUIManager.SafeDestroy(ref go);
        Assert.Null(go);
    }

    [Fact]
    public void AddChildKeepsTheLocalPlacement()
    {
        using var f = new UiKitFixture();
        var parent = new GameObject("Parent", f.Canvas).Transform;
        parent.LocalPosition = new System.Numerics.Vector3(200f, 100f, 0f);
        parent.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);
        var go = new GameObject("Child");
        go.Transform.LocalPosition = new System.Numerics.Vector3(10f, 20f, 0f);

        // The parent's offset and double scale would show up in the child's local values if its
        // world placement were kept instead.
        QVUIManager.AddChild(parent, go);

        Assert.Same(parent, go.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(10f, 20f, 0f), go.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, go.Transform.LocalScale);
    }

    private static QVSceneAssets Publish(UiKitFixture f, string directory, params object[] assets)
    {
        // The directory and assets are set only after AddComponent returns, and the lookup test
        // loads them without running a frame.
        var entry = new GameObject("Assets " + directory).AddComponent<QVSceneAssets>();
        entry.DirectoryName = directory;
        entry.Assets = assets;
        return entry;
    }
}
