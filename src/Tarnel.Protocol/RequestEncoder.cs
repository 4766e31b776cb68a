using Tarnel.Net.API.Request;

namespace Tarnel.Protocol;

/// <summary>Turns a request record into its encrypted, signed form body.</summary>
public sealed class RequestEncoder
{
    private readonly PlaxAesEnc cipher;
    private readonly PayloadSignature signature;

    public RequestEncoder(PlaxAesEnc cipher, PayloadSignature signature)
    {
        this.cipher = cipher;
        this.signature = signature;
    }

    /// <summary>Encodes the request as it stands now: stamp the tokens before calling. Dispose the result when sent.</summary>
    public EncodedRequest Encode(RequestBase request)
    {
        using WireJsonWriter json = new(512);
        // Declared after the writer, so that on a failure its threads stop before the writer's bytes go back.
        using BodySealer sealer = new(this.cipher, this.signature, asForm: true);
        json.SealWhileWriting(sealer);
        RequestJson.WriteTo(json, request);
        using PooledBuffer plain = json.Detach();
        PooledBuffer form = sealer.Seal(plain, out string signature);
        return new EncodedRequest(request.Url, form, signature);
    }
}
