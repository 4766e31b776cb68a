using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tarnel.Protocol;

/// <summary>
/// Turns plain body bytes into what travels: fill, network cipher, Base64, the signature of the Base64 text
/// and, for a request, the form around it, chunk by chunk while the chunk is still in the cache. A large
/// body goes through as a pipeline of three stages, each over the chunks in order: the cipher on the
/// calling thread; one chunk behind it, on a pool thread, Base64 and the signature; behind that, on
/// another, the form. A stage that is ahead blocks until the chunk it needs is done (nothing spins), and
/// a stage that no pool thread has started by the time the cipher is done runs on the calling thread.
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
        IncrementalHash hmac = signature.Rent();
        try
        {
            InChunks(chunks, Encrypt, Encode, form is null ? null : Escape);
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

        // CBC carries on from the last cipher block of the chunk before.
        void Encrypt(int i)
        {
            Span<byte> block = data.AsSpan(i * chunk, Math.Min(chunk, length - i * chunk));
            cipher.Encrypt(block, i == 0 ? cipher.Iv(isNet: true) : data.AsSpan(i * chunk - PlaxAesEnc.Block, PlaxAesEnc.Block), block, isNet: true);
        }

        void Encode(int i)
        {
            int offset = i * chunk;
            Base64.EncodeToUtf8(data.AsSpan(offset, Math.Min(chunk, length - offset)), text.AsSpan(offset / 3 * 4),
                out _, out int written, isFinalBlock: i == chunks - 1);
            hmac.AppendData(text, offset / 3 * 4, written);
        }

        void Escape(int i) => FormBody.Append(text.AsSpan(i * chunk / 3 * 4, EncodedEnd(i) - i * chunk / 3 * 4), form!);

        int EncodedEnd(int i) => i == chunks - 1 ? (length + 2) / 3 * 4 : (i + 1) * chunk / 3 * 4;
    }

    /// <summary>Runs the three steps over each chunk in order, each step's chunks one after another (see the class).</summary>
    private static void InChunks(int chunks, Action<int> encrypt, Action<int> encode, Action<int>? escape)
    {
        if (chunks == 1)
        {
            encrypt(0);
            encode(0);
            escape?.Invoke(0);
            return;
        }

        Relay relay = new();
        Task second = Task.Run(() => relay.Run(Relay.Encoding, chunks, encode));
        Task third = escape is null ? Task.CompletedTask : Task.Run(() => relay.Run(Relay.Escaping, chunks, escape));
        try
        {
            for (int i = 0; i < chunks; i++)
            {
                encrypt(i);
                relay.Done(Relay.Ciphering);
            }

            // A stage that no pool thread has taken yet runs here.
            relay.Run(Relay.Encoding, chunks, encode);
            if (escape is not null)
            {
                relay.Run(Relay.Escaping, chunks, escape);
            }
        }
        catch
        {
            relay.Fail();
            Task.WaitAny(Task.WhenAll(second, third));
            throw;
        }

        Task.WaitAll(second, third);
    }

    /// <summary>
    /// Chunks finished by each stage (ciphering, encoding, escaping), which stages are taken, and whether
    /// one failed. A stage waits for the chunk of the stage before it, blocked, not spinning.
    /// </summary>
    private sealed class Relay
    {
        public const int Ciphering = 0;
        public const int Encoding = 1;
        public const int Escaping = 2;

        private readonly object gate = new();
        private readonly int[] done = new int[3];
        private int taken;
        private bool failed;

        /// <summary>Runs a stage over all chunks unless another thread has taken it.</summary>
        public void Run(int stage, int chunks, Action<int> step)
        {
            int bit = 1 << stage;
            if ((Interlocked.Or(ref this.taken, bit) & bit) != 0)
            {
                return;
            }
            try
            {
                for (int i = 0; i < chunks && Await(stage - 1, i); i++)
                {
                    step(i);
                    Done(stage);
                }
            }
            catch
            {
                Fail();
                throw;
            }
        }

        public void Done(int stage)
        {
            lock (this.gate)
            {
                this.done[stage]++;
                Monitor.PulseAll(this.gate);
            }
        }

        public void Fail()
        {
            lock (this.gate)
            {
                this.failed = true;
                Monitor.PulseAll(this.gate);
            }
        }

        /// <summary>Blocks until the stage has finished the chunk; false when a stage failed.</summary>
        private bool Await(int stage, int chunk)
        {
            if (Volatile.Read(ref this.done[stage]) > chunk)
            {
                return true;
            }
            lock (this.gate)
            {
                while (this.done[stage] <= chunk && !this.failed)
                {
                    Monitor.Wait(this.gate);
                }
                return this.done[stage] > chunk;
            }
        }
    }
}
