using Tarnel.Net.API.Request;

namespace Tarnel.Protocol;

/// <summary>Turns a request record into its encrypted, signed body.</summary>
public sealed class RequestEncoder
{
    private readonly PlaxAesEnc cipher;
    private readonly PayloadSignature signature;

    public RequestEncoder(PlaxAesEnc cipher, PayloadSignature signature)
    {
        this.cipher = cipher;
        this.signature = signature;
    }

    /// <summary>Encodes the request as it stands now: stamp the tokens before calling.</summary>
    public EncodedRequest Encode(RequestBase request)
    {
        string body = cipher.Encrypt(RequestJson.Write(request), isNet: true);
        return new EncodedRequest(request.Url, body, signature.GetDataHash(body));
    }
}
