using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tarnel.Protocol;

/// <summary>
/// Turns plain body bytes into what travels: fill, network cipher, Base64, the signature of the Base64 text
/// and, for a request, the form around it, chunk by chunk while the chunk is still in the cache. A large
/// body goes through as a pipeline over the chunks in order. The cipher, serial by nature, runs on the
/// calling thread. The signature hashes a third more bytes and is about as slow: it follows on a pool thread
/// from the first chunk. A form's Base64 and escapes follow the cipher on another pool thread, and the
/// signature follows them; a bare Base64 text, too quick for a thread of its own, is encoded on the calling
/// thread after each chunk's cipher. A stage that is ahead blocks until the chunks it needs are done (nothing
/// spins), and a stage that no pool thread is at when the calling thread is done runs there.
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
            if (form is null)
            {
                InChunks(chunks, EncryptAndEncode, null, Sign);
            }
            else
            {
                InChunks(chunks, Encrypt, EncodeAndEscape, Sign);
            }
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
            int offset = i * chunk;
            Span<byte> block = data.AsSpan(offset, Math.Min(chunk, length - offset));
            cipher.Encrypt(block, i == 0 ? cipher.Iv(isNet: true) : data.AsSpan(offset - PlaxAesEnc.Block, PlaxAesEnc.Block), block, isNet: true);
        }

        void Encode(int i)
        {
            int offset = i * chunk;
            Base64.EncodeToUtf8(data.AsSpan(offset, Math.Min(chunk, length - offset)), text.AsSpan(EncodedStart(i)), out _, out _, isFinalBlock: i == chunks - 1);
        }

        void EncryptAndEncode(int i)
        {
            Encrypt(i);
            Encode(i);
        }

        void EncodeAndEscape(int i)
        {
            Encode(i);
            FormBody.Append(text.AsSpan(EncodedStart(i), EncodedEnd(i) - EncodedStart(i)), form!);
        }

        void Sign(int i) => hmac.AppendData(text, EncodedStart(i), EncodedEnd(i) - EncodedStart(i));

        int EncodedStart(int i) => i * chunk / 3 * 4;

        int EncodedEnd(int i) => i == chunks - 1 ? (length + 2) / 3 * 4 : (i + 1) * chunk / 3 * 4;
    }

    /// <summary>
    /// Runs the steps over each chunk in order, each step's chunks one after another (see the class): the
    /// ciphering here, the encoding (if any) behind it and the signing behind the encoding or the ciphering.
    /// </summary>
    private static void InChunks(int chunks, Action<int> encrypt, Action<int>? encode, Action<int> sign)
    {
        if (chunks == 1)
        {
            encrypt(0);
            encode?.Invoke(0);
            sign(0);
            return;
        }

        Relay relay = new(chunks, encoding: encode is not null);
        // Both start at the first chunk. A stage that catches up with the one before waits for a few chunks
        // at a time when that one runs on the calling thread, so that the calling thread wakes it seldom: the
        // encoding, quicker than the ciphering, and the signing right behind the ciphering. Behind the
        // encoding, the signing wakes at each chunk.
        Task encoding = encode is null ? Task.CompletedTask : Task.Run(() => relay.Follow(Relay.Encoding, encode, wakeEvery: 3));
        Task signing = Task.Run(() => relay.Follow(Relay.Signing, sign, wakeEvery: encode is null ? 3 : 1));
        try
        {
            for (int i = 0; i < chunks; i++)
            {
                encrypt(i);
                relay.Done(Relay.Ciphering);
            }

            // What the pool threads have not done yet is done here, whenever they are not at it themselves.
            if (relay.Finish(encode, sign))
            {
                return;
            }
        }
        catch
        {
            relay.Fail();
            Task.WaitAny(Task.WhenAll(encoding, signing));
            throw;
        }

        // A stage failed: its exception comes out here.
        Task.WaitAll(encoding, signing);
        throw new InvalidOperationException("A stage of the body's encoding stopped.");
    }

    /// <summary>
    /// Chunks finished by each stage (ciphering, encoding, signing), which thread is at a stage's next chunk,
    /// and whether one failed. Each stage after the ciphering follows the stage before it, one chunk at a time
    /// by whichever thread takes it: a pool thread that follows it, or the calling thread once the ciphering
    /// is done, so that a pool thread starved of processor time holds up at most the chunk it is at. A thread
    /// that is ahead blocks until the chunks it needs are done; nothing spins, and no lock is taken while the
    /// stages keep up with each other. Each thread waits for one stage at a time and says which and up to where.
    /// </summary>
    private sealed class Relay
    {
        public const int Ciphering = 0;
        public const int Encoding = 1;
        public const int Signing = 2;

        private readonly int chunks;
        // The stage whose chunks each stage takes.
        private readonly int[] after;
        private readonly object gate = new();
        private readonly int[] done = new int[3];
        // Whether a thread is at the stage's next chunk.
        private readonly int[] busy = new int[3];
        // By waiting thread (named by the stage it runs): the stage it waits for, and the count of chunks done it wakes at.
        private readonly int[] waitsFor = [-1, -1, -1];
        private readonly int[] wanted = [int.MaxValue, int.MaxValue, int.MaxValue];
        private volatile bool failed;

        /// <summary>Without <paramref name="encoding"/> there is no such stage, and the signing follows the ciphering.</summary>
        public Relay(int chunks, bool encoding)
        {
            this.chunks = chunks;
            this.after = [Ciphering, Ciphering, encoding ? Encoding : Ciphering];
            if (!encoding)
            {
                this.done[Encoding] = chunks;
            }
        }

        /// <summary>
        /// A pool thread's part: steps the stage behind the one before it until it is done or the calling
        /// thread takes it over. Once caught up, it waits for <paramref name="wakeEvery"/> chunks.
        /// </summary>
        public void Follow(int stage, Action<int> step, int wakeEvery)
        {
            int before = this.after[stage];
            int wake = 1;
            while (Volatile.Read(ref this.done[stage]) is int next && next < this.chunks)
            {
                if (!Await(before, next, next + wake, waiter: stage))
                {
                    return;
                }
                wake = wakeEvery;
                while (Volatile.Read(ref this.done[stage]) < Volatile.Read(ref this.done[before]))
                {
                    if (!StepOne(stage, step))
                    {
                        return;
                    }
                }
            }
        }

        /// <summary>
        /// The calling thread's part once the ciphering is done: the chunks of the stages not done yet, a chunk
        /// of either whenever one is ready and no pool thread is at it; false when a stage failed.
        /// </summary>
        public bool Finish(Action<int>? encode, Action<int> sign)
        {
            while (!this.failed)
            {
                int first = Volatile.Read(ref this.done[Encoding]) < this.chunks ? Encoding
                    : Volatile.Read(ref this.done[Signing]) < this.chunks ? Signing : -1;
                if (first < 0)
                {
                    return true;
                }
                bool stepped = TryStep(Encoding, encode) | TryStep(Signing, sign);
                if (!stepped)
                {
                    // The first stage not done has everything before it, so a pool thread is at its next chunk: wait for that.
                    int next = Volatile.Read(ref this.done[first]);
                    Await(first, next, next + 1, waiter: Ciphering);
                }
            }
            return false;
        }

        public void Done(int stage)
        {
            // The full fence of the increment orders it before the reads of what the waiters want.
            int count = Interlocked.Increment(ref this.done[stage]);
            for (int waiter = 0; waiter < 3; waiter++)
            {
                if (Volatile.Read(ref this.waitsFor[waiter]) == stage && count >= Volatile.Read(ref this.wanted[waiter]))
                {
                    lock (this.gate)
                    {
                        Monitor.PulseAll(this.gate);
                    }
                    return;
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

        // The stage's next chunk, if it is ready and no thread is at the stage; whether it ran one here.
        private bool TryStep(int stage, Action<int>? step) =>
            step is not null && Volatile.Read(ref this.done[stage]) < Volatile.Read(ref this.done[this.after[stage]]) && StepOne(stage, step);

        // The stage's next chunk, if no other thread is at the stage; whether it ran one here.
        private bool StepOne(int stage, Action<int> step)
        {
            if (Interlocked.CompareExchange(ref this.busy[stage], 1, 0) != 0)
            {
                return false;
            }
            try
            {
                int i = Volatile.Read(ref this.done[stage]);
                if (i >= Volatile.Read(ref this.done[this.after[stage]]) || this.failed)
                {
                    return false;
                }
                step(i);
                Done(stage);
                return true;
            }
            catch
            {
                Fail();
                throw;
            }
            finally
            {
                Volatile.Write(ref this.busy[stage], 0);
            }
        }

        /// <summary>
        /// Blocks until the stage has finished the chunk, and once it has to block, until it has finished
        /// <paramref name="wakeAt"/> chunks (or all); false when a stage failed.
        /// </summary>
        private bool Await(int stage, int chunk, int wakeAt, int waiter)
        {
            if (Volatile.Read(ref this.done[stage]) > chunk)
            {
                return !this.failed;
            }
            int target = Math.Min(wakeAt, this.chunks);
            lock (this.gate)
            {
                Volatile.Write(ref this.wanted[waiter], target);
                // The exchange's fence orders the wish before the count is read again.
                Interlocked.Exchange(ref this.waitsFor[waiter], stage);
                while (Volatile.Read(ref this.done[stage]) < target && !this.failed)
                {
                    Monitor.Wait(this.gate);
                }
                Volatile.Write(ref this.waitsFor[waiter], -1);
                Volatile.Write(ref this.wanted[waiter], int.MaxValue);
                return Volatile.Read(ref this.done[stage]) > chunk && !this.failed;
            }
        }
    }
}
