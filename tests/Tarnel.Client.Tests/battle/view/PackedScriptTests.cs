/*
 * Checks the whole path from packed server files to a prepared battle script. The script text and
 * the event rows are encrypted with the client's own cipher, packed, published and loaded through
 * a booted client, and the pre-pass then has to find the effect and its damage weight. Files must
 * be put and published before Boot.
 */
using System.Numerics;
using Tarnel.Client.Tests.Content;
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

public sealed class PackedScriptTests
{
    [Fact]
    public void AScriptItsEffectAndItsEventsComeEncipheredFromThePackedFiles()
    {
        using var content = new ContentFixture();
        var cipher = content.Client.Net.Cipher!;
        // The template is named in lower case while the script asks for SS_EF_X, so the lookup
        // also has to ignore case.
        var template = new SpriteAnimationTemplate("ss_ef_x", [new SpriteAnimationCell("c", "ss_ef_x_tex", new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f))],
            [new("p", -1, SpriteAnimationPartKind.Sprite, 0)], [new SpriteAnimationMotion("m", 12, 60, [])]);
        content.Server.Put(AssetType.spriteanim, "attack.dat", new PackedFileWriter().AddText("attack", cipher.Encrypt("PlayEffect(Front,SS_EF_X,0,0,0,0)\n", false)).ToBytes());
        content.Server.Put(AssetType.spriteanim, "ss_ef_x.dat", new PackedFileWriter()
            .Add("ss_ef_x_tex", PackedAssetKind.Texture, PngImage.Encode(Texture.Solid("ss_ef_x_tex", 8, 8, Color.White)))
            .Add("ss_ef_x", PackedAssetKind.Template, SpriteAnimationFormat.Write(template)).ToBytes());
        content.Server.Put(AssetType.animationdata, "animation_ss_ef_x.dat", new PackedFileWriter().AddText("ss_ef_x", cipher.Encrypt("0,0\n1,4,250,1,,,\n", false)).ToBytes());
        content.Server.Publish();
        content.Boot();

        using var fixture = new BattleViewFixture(content.Client.Host);
        fixture.Context.m_TargetUniqueIdList = [[200], [], []];
        fixture.StubCommands();
        fixture.Player.BeginAction(null, "attack");
        content.Run(() => fixture.Player.isTextLoaded, "pre-pass");
        // The single damage row carries 250, so this value proves that the event file was
        // decrypted and read.
        Assert.Equal(250f, fixture.Cache.GetOnDamage(0));
        Assert.Equal("ss_ef_x", fixture.Cache.GetAnimationController()!.AnimInstance!.Template.Name);
    }
}
