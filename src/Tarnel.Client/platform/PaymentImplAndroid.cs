using Tarnel.Device.Publisher;

namespace BrexGameLib;

/// <summary>The payment service of this device: the publisher plug-in of the device's services.</summary>
public sealed class PaymentImplAndroid : NativePaymentImpl
{
    protected override string? CallNative(string method, object?[] args) => PublisherSetup.Plugins.Payment.Call(method, args);
}
