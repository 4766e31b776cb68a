using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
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

    /// <summary>The most of a refused body that is read and dropped before the refusal.</summary>
    public const int DrainBytes = 4 * MaxBytes;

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

    /// <summary>
    /// Reads and drops what is left of a body refused as too large, up to <see cref="DrainBytes"/> and within the
    /// time limit, so that a sender that writes its whole body before it reads gets the refusal instead of a broken
    /// connection. False when the body stalled: the connection is then of no more use. A body that is larger or
    /// already partly read is left; the connection closes after the reply.
    /// </summary>
    public static async Task<bool> DrainAsync(HttpRequest request, TimeSpan timeLimit, CancellationToken aborted)
    {
        if (request.ContentLength is not long declared || declared > DrainBytes
            || request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is not { IsReadOnly: false } size)
        {
            return true;
        }
        size.MaxRequestBodySize = DrainBytes;
        using CancellationTokenSource limit = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        limit.CancelAfter(timeLimit);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            while (await request.Body.ReadAsync(buffer, limit.Token) > 0)
            {
            }
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or BadHttpRequestException or ConnectionResetException)
        {
            // The refusal is sent all the same, if the sender still listens.
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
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
