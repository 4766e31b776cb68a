using BrexGameLib;
using PLXTools;
using Tarnel.Engine;
using FilterReceiver = BrexGameLib.KeywordFilter.Receiver;
using FilterResult = BrexGameLib.KeywordFilter.Result;
using FilterService = BrexGameLib.KeywordFilter.Service;

namespace Tarnel.Client.Tests;

/// <summary>Malformed settings, stores and replies take a clear road and lose nothing.</summary>
public sealed class PlatformBadInputTests
{
    [Theory]
    [InlineData("{\"protocol\":{}}", "has no platform section")]
    [InlineData("{\"platform\":", "is not valid JSON")]
    [InlineData("{\"platform\":{\"signingSecret\":\"s\",\"push\":{}}}", "analyticsToken")]
    public void MalformedPlatformSettingsFailWithTheirReason(string content, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), "tarnel-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, content);
        try
        {
            var e = Assert.Throws<PlatformSettingsException>(() =>
                PlatformSettings.Load(name => name == "TARNEL_SETTINGS" ? path : null, []));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
            Assert.Equal("PlatformSettings(values hidden)", PlatformSettings.Load().ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ACorruptPublisherStoreFailsTheCallThroughTheErrorRoadAndStaysAsItWas()
    {
        using var f = new PublisherFixture();
        f.StartUp();
        var store = Path.Combine(f.ServiceFolder, "publisher.json");
        File.WriteAllText(store, "{ torn");
        var failed = false;
        using (f.Client.ExpectErrors("found its store unreadable"))
        {
            GameLib.QueryOrder(new Product("{\"product_id\":\"" + f.StandIn.Backend.Products[0].ProductId + "\"}"), _ => { }, () => failed = true);
            f.Host.RunUntil(() => f.Dialog<UIDialog_OK>() is not null, 10, "error shown");
        }

        Assert.Equal("エラーコード:17220", f.Dialog<UIDialog_OK>()!.dialogController!.caption!.Content);
        Assert.Equal("{ torn", File.ReadAllText(store));
        Assert.False(failed);
    }

    [Theory]
    [InlineData("{\"RESULT\":\"OK\",\"DATA\":{\"filter_status\":1.0}}", FilterResult.GRAY)]
    [InlineData("{\"RESULT\":\"OK\",\"DATA\":{\"filter_status\":7}}", FilterResult.ERROR)]
    [InlineData("{\"RESULT\":\"OK\",\"DATA\":{\"filter_status\":\"0\"}}", FilterResult.BLACK)]
    [InlineData("{\"RESULT\":\"NG\",\"DATA\":{\"code\":3}}", FilterResult.ERROR)]
    public void AFilterReplyMapsItsStatusAndAFailedOneCountsAsUnjudged(string reply, FilterResult expected)
    {
        using var f = new PublisherFixture();
        FilterResult? seen = null;
        FilterService.Filter("text", r => seen = r);
        FilterReceiver.Instance.OnNativeMessage("keywordfilter_filter", reply);
        Assert.Equal(expected, seen);
        using (f.Client.ExpectErrors("JsonDecode error"))
        {
            FilterReceiver.Instance.OnNativeMessage("keywordfilter_filter", "<html>");
        }

        f.Host.RunFrames(2);
    }
}
