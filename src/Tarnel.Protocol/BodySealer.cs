using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tarnel.Protocol;

/// <summary>
/// Turns plain body bytes into what travels: fill, network cipher, Base64, the signature of the Base64 text
/// and, for a request, the form around it. A large body goes through in chunks, each step on its own thread
/// one chunk behind the step before, so that the cipher, the signature and the form overlap.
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
        PooledBuffer? form = asForm ? FormBody.Start(base64.Array.Length) : null;
        byte[] text = base64.Array;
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
                },
                form is null ? null : i => FormBody.Append(text.AsSpan(i * chunk / 3 * 4, EncodedEnd(i) - i * chunk / 3 * 4), form));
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
        base64.Dispose();
        return form;

        int EncodedEnd(int i) => i == chunks - 1 ? (length + 2) / 3 * 4 : (i + 1) * chunk / 3 * 4;
    }

    /// <summary>
    /// Runs the steps over each chunk in order: the first on this thread, the others each on its own
    /// thread, a chunk behind the one before. With one chunk everything runs here. A chunk takes tens of
    /// microseconds, less than waking a blocked thread, so the followers spin while they wait.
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
        Task secondTask = Task.Run(() => Follow(chunks, progress, 0, second));
        Task thirdTask = third is null ? Task.CompletedTask : Task.Run(() => Follow(chunks, progress, 1, third));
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
        Task.WaitAll(secondTask, thirdTask);
    }

    private static void Follow(int chunks, Progress progress, int stage, Action<int> step)
    {
        for (int i = 0; i < chunks; i++)
        {
            SpinWait spin = default;
            while (Volatile.Read(ref progress.Done[stage]) <= i)
            {
                if (Volatile.Read(ref progress.Failed))
                {
                    return;
                }
                spin.SpinOnce(sleep1Threshold: -1);
            }
            step(i);
            Interlocked.Increment(ref progress.Done[stage + 1]);
        }
    }

    /// <summary>Chunks finished by each step, and whether the first one failed.</summary>
    private sealed class Progress
    {
        public readonly int[] Done = new int[3];
        public bool Failed;
    }
}
