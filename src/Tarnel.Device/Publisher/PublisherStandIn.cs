/*
 * Checks the options, then builds one backend and hands it to the payment plug-in, while both
 * plug-ins share the options and one failure script.
 */
namespace Tarnel.Device.Publisher;

/// <summary>The publisher library's native half on this device: its payment and keyword-filter plug-ins over one backend.</summary>
public sealed class PublisherStandIn
{
    public PublisherStandIn(PublisherOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrEmpty(options.SigningSecret);
        Options = options;
        Backend = new PublisherBackend(options.BackendFolder, options.LocalNow, options.Products, options.Wallet);
        Payment = new PaymentPlugin(options, Backend, Script);
        KeywordFilter = new KeywordFilterPlugin(options, Script);
    }

    public PublisherOptions Options { get; }

    /// <summary>
    /// Initialised before the constructor body runs, so the plug-ins built there receive this
    /// instance and see failures scripted later.
    /// </summary>
    public PublisherScript Script { get; } = new();

    public PublisherBackend Backend { get; }

    public PaymentPlugin Payment { get; }

    public KeywordFilterPlugin KeywordFilter { get; }
}
