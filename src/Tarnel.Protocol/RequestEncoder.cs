using Tarnel.Net.API.Request;

namespace Tarnel.Protocol;

/// <summary>Turns a request record into its encrypted, signed form body.</summary>
public sealed class RequestEncoder
{
    private readonly PlaxAesEnc _cipher;
    private readonly PayloadSignature _signature;

    public RequestEncoder(PlaxAesEnc cipher, PayloadSignature signature)
    {
        _cipher = cipher;
        _signature = signature;
    }

    /// <summary>Encodes the request as it stands now: stamp the tokens before calling. Dispose the result when sent.</summary>
    public EncodedRequest Encode(RequestBase request)
    {
        using WireJsonWriter json = new(512);
        RequestJson.WriteTo(json, request);
        using PooledBuffer plain = json.Detach();
        PooledBuffer form = BodySealer.Seal(plain, _cipher, _signature, asForm: true, out string signature);
        return new EncodedRequest(request.Url, form, signature);
    }
}
