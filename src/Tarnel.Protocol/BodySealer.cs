using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tarnel.Protocol;

/// <summary>
/// Turns plain body bytes into what travels: fill, network cipher, Base64, the signature of the Base64 text
/// and, for a request, the form around it. A large body goes through in chunks: the cipher on the calling
/// thread; one chunk behind it, on another thread, Base64 and the signature; and behind those the form,
/// shared out between threads, since each chunk's place in the form is known as soon as its Base64 is.
/// </summary>
internal static class BodySealer
{
    // A whole number of cipher blocks and of Base64 groups (48 = 16 x 3), so each chunk encodes on its own.
    private const int Chunk = 48 * 1024;
    private const int OverlapFrom = 2 * Chunk;

    /// <summary>
    /// Seals the plain bytes (they become cipher text). Gives the Base64 text as ASCII bytes, or with
    /// <paramref name="asForm"/> the form body "key=" and the URL-encoded Base64 text.
    /// </summary>
    public static PooledBuffer Seal(PooledBuffer plain, PlaxAesEnc cipher, PayloadSignature signature, bool asForm, out string signatureText)
    {
        PlaxAesEnc.Fill(plain);
        byte[] data = plain.Array;
        int length = plain.Length;
        int chunk = length < OverlapFrom ? length : Chunk;
        int chunks = (length + chunk - 1) / chunk;
        PooledBuffer base64 = new(Base64.GetMaxEncodedToUtf8Length(length));
        byte[] text = base64.Array;
        PooledBuffer? form = asForm ? FormBody.Start(text.Length) : null;
        // Where each chunk's piece of the form ends; past the room, the form is written again at the end.
        int[] formEnds = new int[chunks];
        bool overflow = false;
        IncrementalHash hmac = signature.Rent();
        try
        {
            InChunks(chunks,
                i =>
                {
                    // CBC carries on from the last cipher block of the chunk before.
                    Span<byte> block = data.AsSpan(i * chunk, Math.Min(chunk, length - i * chunk));
                    cipher.Encrypt(block, i == 0 ? cipher.Iv(isNet: true) : data.AsSpan(i * chunk - PlaxAesEnc.Block, PlaxAesEnc.Block), block, isNet: true);
                },
                i =>
                {
                    int offset = i * chunk;
                    Base64.EncodeToUtf8(data.AsSpan(offset, Math.Min(chunk, length - offset)), text.AsSpan(offset / 3 * 4),
                        out _, out int written, isFinalBlock: i == chunks - 1);
                    hmac.AppendData(text, offset / 3 * 4, written);
                    if (form is not null)
                    {
                        formEnds[i] = (i == 0 ? FormBody.Prefix.Length : formEnds[i - 1]) + written + FormBody.Growth(text.AsSpan(offset / 3 * 4, written));
                        overflow |= formEnds[i] > form.Array.Length;
                    }
                },
                form is null ? null : i =>
                {
                    int start = i == 0 ? FormBody.Prefix.Length : formEnds[i - 1];
                    if (!Volatile.Read(ref overflow))
                    {
                        FormBody.Escape(text.AsSpan(i * chunk / 3 * 4, EncodedEnd(i) - i * chunk / 3 * 4), form.Array.AsSpan(start, formEnds[i] - start));
                    }
                });
        }
        catch
        {
            PayloadSignature.Discard(hmac);
            form?.Dispose();
            base64.Dispose();
            throw;
        }

        Span<byte> digest = stackalloc byte[PayloadSignature.DigestLength];
        signature.Finish(hmac, digest);
        signatureText = Convert.ToHexStringLower(digest);
        base64.Length = EncodedEnd(chunks - 1);
        if (form is null)
        {
            return base64;
        }
        if (overflow)
        {
            form.Length = FormBody.Prefix.Length;
            FormBody.Append(base64.Written, form);
        }
        else
        {
            form.Length = formEnds[^1];
        }
        base64.Dispose();
        return form;

        int EncodedEnd(int i) => i == chunks - 1 ? (length + 2) / 3 * 4 : (i + 1) * chunk / 3 * 4;
    }

    /// <summary>
    /// Runs the steps over each chunk in order: the first on this thread, the second on another a chunk
    /// behind, the third behind the second on a third thread, helped by the other two once their own steps
    /// are done. With one chunk everything runs here. A chunk takes tens of microseconds, less than waking
    /// a blocked thread, so the threads spin while they wait.
    /// </summary>
    private static void InChunks(int chunks, Action<int> first, Action<int> second, Action<int>? third)
    {
        if (chunks == 1)
        {
            first(0);
            second(0);
            third?.Invoke(0);
            return;
        }

        Progress progress = new();
        Task secondTask = Task.Run(() =>
        {
            for (int i = 0; i < chunks && Await(progress, 0, i); i++)
            {
                second(i);
                Interlocked.Increment(ref progress.Done[1]);
            }
            Help(progress, chunks, third);
        });
        Task thirdTask = third is null ? Task.CompletedTask : Task.Run(() => Help(progress, chunks, third));
        try
        {
            for (int i = 0; i < chunks; i++)
            {
                first(i);
                Interlocked.Increment(ref progress.Done[0]);
            }
        }
        catch
        {
            Volatile.Write(ref progress.Failed, true);
            Task.WaitAll(secondTask, thirdTask);
            throw;
        }
        Help(progress, chunks, third);
        Task.WaitAll(secondTask, thirdTask);
    }

    // Takes the next chunk of the third step, one after another, as the second step finishes them.
    private static void Help(Progress progress, int chunks, Action<int>? third)
    {
        if (third is null)
        {
            return;
        }
        for (int i = Interlocked.Increment(ref progress.NextThird) - 1; i < chunks && Await(progress, 1, i); i = Interlocked.Increment(ref progress.NextThird) - 1)
        {
            third(i);
        }
    }

    // Waits until a step has finished a chunk; false when the first step failed.
    private static bool Await(Progress progress, int step, int chunk)
    {
        SpinWait spin = default;
        while (Volatile.Read(ref progress.Done[step]) <= chunk)
        {
            if (Volatile.Read(ref progress.Failed))
            {
                return false;
            }
            spin.SpinOnce(sleep1Threshold: -1);
        }
        return true;
    }

    /// <summary>Chunks finished by the first and second steps, the next chunk of the third, and whether the first failed.</summary>
    private sealed class Progress
    {
        public readonly int[] Done = new int[2];
        public int NextThird;
        public bool Failed;
    }
}
