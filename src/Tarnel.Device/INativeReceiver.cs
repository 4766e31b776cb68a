namespace Tarnel.Device;

/// <summary>An object that takes a native plug-in's messages: the method is the reply kind, the text its JSON.</summary>
public interface INativeReceiver
{
    void OnNativeMessage(string method, string json);
}
