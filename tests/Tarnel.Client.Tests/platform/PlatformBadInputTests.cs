/*
 * Feeds damaged settings, damaged device files and odd filter replies into the platform layer and
 * checks that each leads to a defined result. Settings errors must throw with a reason, a damaged
 * store must be set aside so that the start-up goes on, and a filter reply must map to a result.
 * The file tests write real files in the temp folder and delete them in a finally block.
 */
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
            // The lookup answers only for TARNEL_SETTINGS, so Load reads the temporary file
            // without any process-wide setting being changed. The cases cover a missing section,
            // JSON that breaks off, and a missing key that the message must name.
            var e = Assert.Throws<PlatformSettingsException>(() =>
                PlatformSettings.Load(name => name == "TARNEL_SETTINGS" ? path : null, []));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
            // Printing the settings object gives a fixed text, so it can end up in a log line
            // without showing the secrets it holds.
            Assert.Equal("PlatformSettings(values hidden)", PlatformSettings.Load().ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Selects the file to damage: DeviceId is publisher-device.json in the device folder,
    /// PublisherStore is publisher.json in the service folder.
    /// </summary>
    public enum DeviceFile
    {
        DeviceId,
        PublisherStore,
    }

    // A junk, half-written or empty device file is set aside with a line naming it; the start-up goes on as on a new
    // device and gives back the same publisher user, and the orders road works.
    [Theory]
    [InlineData(DeviceFile.DeviceId, "junk \u0001\u0002")]
    [InlineData(DeviceFile.DeviceId, "{\"uuid\":\"4f")]
    [InlineData(DeviceFile.DeviceId, "")]
    [InlineData(DeviceFile.PublisherStore, "{ torn")]
    [InlineData(DeviceFile.PublisherStore, "[1, 2]")]
    [InlineData(DeviceFile.PublisherStore, "")]
    public void ADamagedDeviceFileIsSetAsideNamedInTheLogAndTheSameUserSignsInAgain(DeviceFile damaged, string content)
    {
        var device = Directory.CreateTempSubdirectory("tarnel-device-").FullName;
        // The service folder lies inside the device folder, so deleting the device folder at the
        // end clears both.
        var service = Path.Combine(device, PublisherSetup.ServiceFolderName);
        try
        {
            string first;
            // A first healthy run creates the files and the user. It is disposed before the damage
            // is written, so that the second fixture starts from the damaged content.
            using (var before = new PublisherFixture(device, service))
            {
                first = before.StartUp();
            }

            var path = damaged == DeviceFile.DeviceId ? Path.Combine(device, "publisher-device.json") : Path.Combine(service, "publisher.json");
            File.WriteAllText(path, content);
            using var f = new PublisherFixture(device, service);
            using var log = LogCapture.Start(f.World);
            Assert.Equal(first, f.StartUp());
            Assert.Contains(log.Lines, l => l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains("set aside", StringComparison.Ordinal));
            // The old content is kept unchanged beside the file under the added ending, even when
            // it is empty, so nothing is lost by starting afresh.
            Assert.Equal(content, File.ReadAllText(path + ".damaged"));
            Assert.Null(f.Dialog<UIDialog_OK>());
            var failed = false;
            Order? seen = null;
            GameLib.QueryOrder(new Product("{\"product_id\":\"" + f.StandIn.Backend.Products[0].ProductId + "\"}"), o => seen = o, () => failed = true);
            // The wait ends on success, failure or an error dialog, so a refused order fails at
            // the check below at once instead of using up the limit.
            f.Client.RunUntil(() => seen is not null || failed || f.Dialog<UIDialog_OK>() is not null, "order answered", 600);
            Assert.NotNull(seen);
        }
        finally
        {
            Directory.Delete(device, recursive: true);
        }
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
        // The call must be waiting before the reply is handed in. The reply is then handled within
        // OnNativeMessage, so the result can be checked without running a frame.
        FilterService.Filter("text", r => seen = r);
        FilterReceiver.Instance.OnNativeMessage("keywordfilter_filter", reply);
        // A status of 1.0 is read as 1 and gives GRAY, and the text "0" is read as a number and
        // gives BLACK. The unknown status 7 and a failed reply both give ERROR.
        Assert.Equal(expected, seen);
        using (f.Client.ExpectErrors("JsonDecode error"))
        {
            // The first reply has already answered the call, so this checks only that a body that
            // is not JSON is logged as an error and does not throw.
            FilterReceiver.Instance.OnNativeMessage("keywordfilter_filter", "<html>");
        }

        f.Host.RunFrames(2);
    }
}
