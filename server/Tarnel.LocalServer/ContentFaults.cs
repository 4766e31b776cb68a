/*
 * Plays out one injected fault on a content response, or runs the plain answer when there is no
 * fault or no file. Dropped and unavailable requests end before the file is read; the other kinds
 * need its bytes.
 */
namespace Tarnel.LocalServer;

/// <summary>How an injected content fault changes the answer to one request.</summary>
internal static class ContentFaults
{
    public static async Task Apply(HttpContext context, ContentFault? fault, string? file, Func<IResult> plain)
    {
        if (fault is null || file is null)
        {
            await plain().ExecuteAsync(context);
            return;
        }
        switch (fault.Kind)
        {
            case ContentFaultKind.DropConnection:
                context.Abort();
                return;
            case ContentFaultKind.ServiceUnavailable:
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(file, context.RequestAborted);
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = bytes.Length;
        if (fault.Kind == ContentFaultKind.CorruptBody && bytes.Length > 0)
        {
            // XOR with a non-zero value always changes the middle byte and keeps the length; an
            // empty file has none to change.
            bytes[bytes.Length / 2] ^= 0x5A;
        }
        else if (fault.Kind == ContentFaultKind.CutBody)
        {
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), context.RequestAborted);
            // Without the flush, the abort could discard the half still buffered.
            await context.Response.Body.FlushAsync(context.RequestAborted);
            context.Abort();
            return;
        }
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }
}
