using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Tarnel.Protocol;

namespace Tarnel.LocalServer;

/// <summary>
/// Reads a request body whole into pooled bytes, within a size cap and a time limit. What goes wrong on the
/// way is an outcome, never an exception: a body that is too large, cut short (its sender closed first) or stalled.
/// </summary>
internal static class RequestBody
{
    /// <summary>The largest body accepted. A request of the game is a few kilobytes; save data far less than this.</summary>
    public const int MaxBytes = 1024 * 1024;

    public enum Outcome
    {
        Complete,
        TooLarge,
        CutShort,
        Stalled,
    }

    public static async Task<(Outcome Outcome, PooledBuffer? Body)> ReadAsync(HttpRequest request, TimeSpan timeLimit, CancellationToken aborted,
        int maxBytes = MaxBytes)
    {
        long? declared = request.ContentLength;
        if (declared > maxBytes)
        {
            return (Outcome.TooLarge, null);
        }
        PooledBuffer body = new((int)(declared ?? 4096) + 1);
        CancellationTokenSource? limit = null;
        try
        {
            // A small body has mostly arrived with its headers: then there is nothing to wait for.
            PipeReader reader = request.BodyReader;
            if (declared is long known && reader.TryRead(out ReadResult ready))
            {
                if (ready.IsCompleted && ready.Buffer.Length == known)
                {
                    ready.Buffer.CopyTo(body.GetSpan((int)known));
                    body.Length = (int)known;
                    reader.AdvanceTo(ready.Buffer.End);
                    return (Outcome.Complete, body);
                }
                reader.AdvanceTo(ready.Buffer.Start);
            }

            limit = CancellationTokenSource.CreateLinkedTokenSource(aborted);
            limit.CancelAfter(timeLimit);
            while (true)
            {
                int read = await request.Body.ReadAsync(body.Array.AsMemory(body.Length), limit.Token);
                if (read == 0)
                {
                    break;
                }
                body.Length += read;
                if (body.Length > maxBytes)
                {
                    body.Dispose();
                    return (Outcome.TooLarge, null);
                }
                if (body.Length == body.Array.Length)
                {
                    body.EnsureCapacity(Math.Min(body.Length * 2, maxBytes + 1));
                }
            }
            if (declared is long length && body.Length != length)
            {
                body.Dispose();
                return (Outcome.CutShort, null);
            }
            return (Outcome.Complete, body);
        }
        catch (Exception e)
        {
            body.Dispose();
            return (Classify(e, aborted), null);
        }
        finally
        {
            limit?.Dispose();
        }
    }

    // A sender that closes (or half-closes) its side before the body is whole aborts the request: the body is cut short.
    private static Outcome Classify(Exception e, CancellationToken aborted) => e switch
    {
        BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } => Outcome.TooLarge,
        BadHttpRequestException { StatusCode: StatusCodes.Status408RequestTimeout } => Outcome.Stalled,
        BadHttpRequestException => Outcome.CutShort,
        OperationCanceledException when !aborted.IsCancellationRequested => Outcome.Stalled,
        OperationCanceledException or ConnectionResetException or IOException => Outcome.CutShort,
        _ => throw e,
    };
}
