/*
 * Joins a test client to the in-memory content server and turns the manager's callback calls into
 * plain blocking ones. Each helper starts an operation, runs frames until its callback has set a
 * local, and returns the result. The normal order is Publish, FetchLists, Check and VersionUp, of
 * which Boot runs the last three. Check compares against the lists of the latest fetch, so a
 * change on the server needs Publish and another FetchLists to be seen.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests.Content;

/// <summary>A client on the title screen whose content comes from a <see cref="FakeContentServer"/>.</summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// A given data root or server lets a test carry stored files or served content from one client
    /// to another. The address and the handler are set through static calls, not per client.
    /// </summary>
    public ContentFixture(string? dataRoot = null, FakeContentServer? server = null)
    {
        Client = new ClientTestHost(dataRoot: dataRoot);
        Server = server ?? new FakeContentServer();
        Tarnel.Client.Server.SetAssetLocatedUrl(FakeContentServer.Base, "");
        ContentHttp.Configure(Server);
    }

    public ClientTestHost Client { get; }

    public FakeContentServer Server { get; }

    /// <summary>
    /// Read afresh on each use, so it needs a living manager instance.
    /// </summary>
    public AssetBundleManager Manager => AssetBundleManager.Instance!;

    /// <summary>A packed file with a texture "{name}", a sprite "{name}_spr", a text "{name}_txt" and a template "{name}_anim".</summary>
    public static byte[] Pack(string name, byte shade = 100)
    {
        var template = new SpriteAnimationTemplate(name + "_anim", [new SpriteAnimationCell("c", name, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f))],
            [new("root", -1, SpriteAnimationPartKind.Null), new("p", 0, SpriteAnimationPartKind.Sprite, 0)], [new SpriteAnimationMotion("m", 2, 30, [])]);
        // The shade enters only the texture's bytes. Two packs of one name with different shades
        // therefore hold the same entries but have different CRCs.
        return new PackedFileWriter()
            .Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 8, 8, Color.FromBytes(shade, shade, shade))))
            .Add(name + "_spr", PackedAssetKind.Sprite, new PackedSprite(name, 2, 2, 4, 4, 0.5f, 0f).ToBytes())
            .AddText(name + "_txt", "text of " + name)
            .Add(name + "_anim", PackedAssetKind.Template, SpriteAnimationFormat.Write(template))
            .ToBytes();
    }

    /// <summary>
    /// Names come without an extension, and each file is stored at version 1. The lists are served
    /// once all files are in.
    /// </summary>
    public void Publish(AssetType type, params string[] names)
    {
        foreach (var name in names)
        {
            Server.Put(type, name + ".dat", Pack(name));
        }

        Server.Publish();
    }

    public void FetchLists()
    {
        var done = false;
        Manager.Init();
        Manager.GetServerVersionList(0, () => done = true);
        Run(() => done, "lists fetched");
    }

    public AssetBundleManager.kVersionInfo Check()
    {
        AssetBundleManager.kVersionInfo? info = null;
        // The info starts as null, so the wait ends on the callback even when the update list is
        // empty.
        Manager.CheckNewVersion((_, i) => info = i);
        Run(() => info is not null, "version checked");
        return info!;
    }

    /// <summary>Runs a version-up to its end; returns the count-ups and the end answer.</summary>
    public (List<int> Counts, bool Ended) VersionUp(AssetBundleManager.kVersionInfo info)
    {
        var counts = new List<int>();
        // Null means no answer yet, so an answer of false ends the wait as well as true.
        bool? ended = null;
        Manager.UpdateNewVersion(info, counts.Add, ok => ended = ok);
        Run(() => ended is not null, "version-up ended");
        return (counts, ended!.Value);
    }

    /// <summary>Lists, check and version-up, as the login road runs them.</summary>
    public AssetBundleManager.kVersionInfo Boot()
    {
        FetchLists();
        var info = Check();
        VersionUp(info);
        return info;
    }

    public T? Get<T>(string asset, string file, AssetType type)
        where T : class
    {
        T? got = null;
        // Deliveries are counted because null is a valid answer and cannot tell whether the
        // callback has come.
        var calls = 0;
        AssetBundleManager.GetAssetBundle<T>(asset, file, type, a =>
        {
            got = a;
            calls++;
        });
        Run(() => calls > 0, asset + " delivered");
        // A few more frames would expose a second delivery of the same request.
        Client.Host.RunFrames(3);
        Assert.Equal(1, calls);
        return got;
    }

    /// <summary>
    /// A condition not met within the frame limit ends the wait; slow operations can pass a higher
    /// one.
    /// </summary>
    public void Run(Func<bool> condition, string what, int frames = 600) => Client.RunUntil(condition, what, frames);

    public void Dispose() => Client.Dispose();
}
