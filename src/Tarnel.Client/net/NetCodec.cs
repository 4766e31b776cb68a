using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>The cipher, signature, request encoder and reply decoder over one set of protocol settings.</summary>
internal sealed class NetCodec : IDisposable
{
    private readonly PlaxAesEnc cipher;

    public NetCodec(ProtocolSettings settings)
    {
        cipher = new PlaxAesEnc(settings);
        Signature = new PayloadSignature(settings);
        Encoder = new RequestEncoder(cipher, Signature);
        Decoder = new ReplyDecoder(cipher);
    }

    public PlaxAesEnc Cipher => cipher;

    public PayloadSignature Signature { get; }

    public RequestEncoder Encoder { get; }

    public ReplyDecoder Decoder { get; }

    public void Dispose() => cipher.Dispose();
}
