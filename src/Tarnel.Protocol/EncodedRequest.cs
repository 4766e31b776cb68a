using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// A request ready to post: the path under the server's base address, the URL-encoded form with the single
/// field "key" holding the Base64 body, and the body's signature for header "awAOc8Wz".
/// The form lives in a pooled buffer: dispose the request once its exchange is over. Content being sent
/// when it is disposed keeps the buffer until it is done.
/// </summary>
public sealed class EncodedRequest : IDisposable
{
    public const string FormField = "key";

    private static readonly MediaTypeHeaderValue FormType = new("application/x-www-form-urlencoded");

    private readonly PooledBuffer form;
    private string? body;

    // One for the owner, one more for each send under way; the buffer goes back at zero.
    private int holds = 1;
    private int disposed;

    /// <summary>A request of a Base64 body text that is already at hand.</summary>
    public EncodedRequest(string path, string body, string signature)
        : this(path, FormOf(body), signature)
    {
        this.body = body;
    }

    internal EncodedRequest(string path, PooledBuffer form, string signature)
    {
        this.form = form;
        Path = path;
        Signature = signature;
    }

    public string Path { get; }

    public string Signature { get; }

    /// <summary>The bytes posted: "key=" and the URL-encoded Base64 text. Not to be used after disposal.</summary>
    public ReadOnlyMemory<byte> Form
    {
        get
        {
            ObjectDisposedException.ThrowIf(this.disposed != 0, this);
            return this.form.WrittenMemory;
        }
    }

    /// <summary>The Base64 body text that the signature covers.</summary>
    public string Body => this.body ??= WebUtility.UrlDecode(Encoding.ASCII.GetString(Form.Span[FormBody.Prefix.Length..]));

    /// <summary>The form as content of the media type application/x-www-form-urlencoded; the bytes are not copied.</summary>
    public HttpContent ToFormContent()
    {
        ObjectDisposedException.ThrowIf(this.disposed != 0, this);
        FormContent content = new(this);
        content.Headers.ContentType = FormType;
        return content;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref this.disposed, 1) == 0)
        {
            Release();
        }
    }

    public override string ToString() => $"EncodedRequest({Path}, {this.form.Length} bytes)";

    private static PooledBuffer FormOf(string body)
    {
        using PooledBuffer base64 = PooledBuffer.Utf8(body);
        PooledBuffer form = FormBody.Start(base64.Length);
        FormBody.Append(base64.Written, form);
        return form;
    }

    private bool TryHold()
    {
        for (int holds = Volatile.Read(ref this.holds); holds > 0; holds = Volatile.Read(ref this.holds))
        {
            if (Interlocked.CompareExchange(ref this.holds, holds + 1, holds) == holds)
            {
                return true;
            }
        }
        return false;
    }

    private void Release()
    {
        if (Interlocked.Decrement(ref this.holds) == 0)
        {
            this.form.Dispose();
        }
    }

    private sealed class FormContent(EncodedRequest request) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
        {
            if (!request.TryHold())
            {
                throw new ObjectDisposedException(nameof(EncodedRequest));
            }
            try
            {
                await stream.WriteAsync(request.form.WrittenMemory, cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                request.Release();
            }
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        protected override bool TryComputeLength(out long length)
        {
            length = request.form.Length;
            return true;
        }
    }
}
