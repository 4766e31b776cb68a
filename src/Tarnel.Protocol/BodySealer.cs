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
    private const int Chunk = 48 * 512;
    private const int OverlapFrom = 4 * Chunk;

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

        Relay relay = new(chunks);
        Task second = Task.Run(() => relay.Run(Relay.Encoding, encode, wakeEvery: 1));
        // The form, quicker than the encoding before it, is woken only every few chunks.
        Task third = escape is null ? Task.CompletedTask : Task.Run(() => relay.Run(Relay.Escaping, escape, wakeEvery: 4));
        try
        {
            for (int i = 0; i < chunks; i++)
            {
                encrypt(i);
                relay.Done(Relay.Ciphering);
            }

            // A stage that no pool thread has taken yet runs here.
            relay.Run(Relay.Encoding, encode, wakeEvery: 1);
            if (escape is not null)
            {
                relay.Run(Relay.Escaping, escape, wakeEvery: 4);
            }
            // The last stage is awaited (the form comes after the encoding and waits on it itself).
            if (relay.Await(escape is null ? Relay.Encoding : Relay.Escaping, chunks - 1, wakeEvery: 1))
            {
                return;
            }
        }
        catch
        {
            relay.Fail();
            Task.WaitAny(Task.WhenAll(second, third));
            throw;
        }

        // A stage failed: its exception comes out here.
        Task.WaitAll(second, third);
        throw new InvalidOperationException("A stage of the body's encoding stopped.");
    }

    /// <summary>
    /// Chunks finished by each stage (ciphering, encoding, escaping), which stages are taken, and whether
    /// one failed. A stage that is ahead blocks until the stage before it has done the chunk it needs, or
    /// a few more; nothing spins, and no lock is taken while the stages keep up with each other. Each stage
    /// has at most one thread waiting on it: the next stage, or the calling thread once the stages after
    /// it are done.
    /// </summary>
    private sealed class Relay(int chunks)
    {
        public const int Ciphering = 0;
        public const int Encoding = 1;
        public const int Escaping = 2;

        private readonly object gate = new();
        private readonly int[] done = new int[3];
        // The count of chunks done that the thread waiting on a stage wakes at.
        private readonly int[] wanted = [int.MaxValue, int.MaxValue, int.MaxValue];
        private int taken;
        private volatile bool failed;

        /// <summary>Runs a stage over all chunks unless another thread has taken it.</summary>
        public void Run(int stage, Action<int> step, int wakeEvery)
        {
            int bit = 1 << stage;
            if ((Interlocked.Or(ref this.taken, bit) & bit) != 0)
            {
                return;
            }
            try
            {
                for (int i = 0; i < chunks && Await(stage - 1, i, wakeEvery); i++)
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
            // The full fence of the increment orders it before the read of what a waiter wants.
            if (Interlocked.Increment(ref this.done[stage]) >= Volatile.Read(ref this.wanted[stage]))
            {
                lock (this.gate)
                {
                    Monitor.PulseAll(this.gate);
                }
            }
        }

        public void Fail()
        {
            this.failed = true;
            lock (this.gate)
            {
                Monitor.PulseAll(this.gate);
            }
        }

        /// <summary>
        /// Blocks until the stage has finished the chunk, and once it has to block, until it has finished
        /// <paramref name="wakeEvery"/> chunks from there (or all); false when a stage failed.
        /// </summary>
        public bool Await(int stage, int chunk, int wakeEvery)
        {
            if (Volatile.Read(ref this.done[stage]) > chunk)
            {
                return true;
            }
            int target = Math.Min(chunk + wakeEvery, chunks);
            lock (this.gate)
            {
                // The exchange's fence orders the wish before the count is read again.
                Interlocked.Exchange(ref this.wanted[stage], target);
                while (Volatile.Read(ref this.done[stage]) < target && !this.failed)
                {
                    Monitor.Wait(this.gate);
                }
                Volatile.Write(ref this.wanted[stage], int.MaxValue);
                return Volatile.Read(ref this.done[stage]) > chunk;
            }
        }
    }
}
