using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tarnel.Protocol;

/// <summary>
/// Turns plain body bytes into what travels: fill, network cipher, Base64, the signature of the Base64 text
/// and, for a request, the form around it, chunk by chunk while the chunk is still in the cache. A large
/// body goes through as a pipeline over the chunks in order: the cipher and Base64 on the calling thread;
/// behind it, on pool threads, the signature and the form, each on its own. A stage that is ahead blocks
/// until the chunks it needs are done (nothing spins), and a stage that no pool thread has started by the
/// time the calling thread is done runs there.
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
            InChunks(chunks, Encrypt, Sign, form is null ? null : Escape);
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

        // CBC carries on from the last cipher block of the chunk before; the chunk's Base64 follows at once.
        void Encrypt(int i)
        {
            int offset = i * chunk;
            Span<byte> block = data.AsSpan(offset, Math.Min(chunk, length - offset));
            cipher.Encrypt(block, i == 0 ? cipher.Iv(isNet: true) : data.AsSpan(offset - PlaxAesEnc.Block, PlaxAesEnc.Block), block, isNet: true);
            Base64.EncodeToUtf8(block, text.AsSpan(offset / 3 * 4), out _, out _, isFinalBlock: i == chunks - 1);
        }

        void Sign(int i) => hmac.AppendData(text, EncodedStart(i), EncodedEnd(i) - EncodedStart(i));

        void Escape(int i) => FormBody.Append(text.AsSpan(EncodedStart(i), EncodedEnd(i) - EncodedStart(i)), form!);

        int EncodedStart(int i) => i * chunk / 3 * 4;

        int EncodedEnd(int i) => i == chunks - 1 ? (length + 2) / 3 * 4 : (i + 1) * chunk / 3 * 4;
    }

    /// <summary>Runs the three steps over each chunk in order, each step's chunks one after another (see the class).</summary>
    private static void InChunks(int chunks, Action<int> encrypt, Action<int> sign, Action<int>? escape)
    {
        if (chunks == 1)
        {
            encrypt(0);
            sign(0);
            escape?.Invoke(0);
            return;
        }

        Relay relay = new(chunks);
        // The signing hashes a third more bytes than the ciphering encrypts and is about as slow, so it
        // starts at the first chunk: what it lags at the start it lags at the end. The escaping is quicker:
        // it starts once the ciphering is far enough ahead that it does not catch up and sleep again, as a
        // thread woken on a busy machine may wait long for a processor.
        Task signing = Task.Run(() => relay.Follow(Relay.Signing, sign, startAfter: 1));
        Task escaping = escape is null ? Task.CompletedTask : Task.Run(() => relay.Follow(Relay.Escaping, escape, startAfter: chunks / 2));
        try
        {
            for (int i = 0; i < chunks; i++)
            {
                encrypt(i);
                relay.Done(Relay.Ciphering);
            }

            // What the pool threads have not done yet is done here, whenever they are not at it themselves.
            if (relay.Finish(Relay.Signing, sign, escape is null ? null : Relay.Escaping, escape))
            {
                return;
            }
        }
        catch
        {
            relay.Fail();
            Task.WaitAny(Task.WhenAll(signing, escaping));
            throw;
        }

        // A stage failed: its exception comes out here.
        Task.WaitAll(signing, escaping);
        throw new InvalidOperationException("A stage of the body's encoding stopped.");
    }

    /// <summary>
    /// Chunks finished by each stage (ciphering with Base64, signing, escaping), which thread is at a
    /// stage's next chunk, and whether one failed. The signing and escaping stages each follow the
    /// ciphering, one chunk at a time by whichever thread takes it: a pool thread that follows it, or the
    /// calling thread once the ciphering is done, so that a pool thread starved of processor time holds up
    /// at most the chunk it is at. A thread that is ahead blocks until the chunks it needs are done; nothing
    /// spins, and no lock is taken while the stages keep up with each other. Each thread waits for one
    /// stage at a time and says which and up to where.
    /// </summary>
    private sealed class Relay(int chunks)
    {
        public const int Ciphering = 0;
        public const int Signing = 1;
        public const int Escaping = 2;

        // How far a pool thread that has caught up lets the ciphering get ahead again before it is woken.
        private const int WakeEvery = 3;

        private readonly object gate = new();
        private readonly int[] done = new int[3];
        // Whether a thread is at the stage's next chunk.
        private readonly int[] busy = new int[3];
        // By waiting thread (named by the stage it runs): the stage it waits for, and the count of chunks done it wakes at.
        private readonly int[] waitsFor = [-1, -1, -1];
        private readonly int[] wanted = [int.MaxValue, int.MaxValue, int.MaxValue];
        private volatile bool failed;

        /// <summary>
        /// A pool thread's part: steps the stage behind the ciphering, from when the ciphering has done
        /// <paramref name="startAfter"/> chunks, until it is done or the calling thread takes it over.
        /// </summary>
        public void Follow(int stage, Action<int> step, int startAfter)
        {
            int wake = Math.Max(startAfter, 1);
            while (Volatile.Read(ref this.done[stage]) is int next && next < chunks)
            {
                if (!Await(Ciphering, next, next + wake, waiter: stage))
                {
                    return;
                }
                wake = WakeEvery;
                while (Volatile.Read(ref this.done[stage]) < Volatile.Read(ref this.done[Ciphering]))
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
        /// of either whenever no pool thread is at it; false when a stage failed.
        /// </summary>
        public bool Finish(int stage, Action<int> step, int? other, Action<int>? otherStep)
        {
            while (!this.failed)
            {
                bool first = Volatile.Read(ref this.done[stage]) < chunks;
                bool second = other is int o && Volatile.Read(ref this.done[o]) < chunks;
                if (!first && !second)
                {
                    return true;
                }
                bool stepped = (first && StepOne(stage, step)) | (second && StepOne(other!.Value, otherStep!));
                if (!stepped)
                {
                    // Both are at a chunk on a pool thread: wait for the first stage's.
                    int next = Volatile.Read(ref this.done[first ? stage : other!.Value]);
                    Await(first ? stage : other!.Value, next, next + 1, waiter: Ciphering);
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

        // The stage's next chunk, if no other thread is at the stage; false when one is.
        private bool StepOne(int stage, Action<int> step)
        {
            if (Interlocked.CompareExchange(ref this.busy[stage], 1, 0) != 0)
            {
                return false;
            }
            try
            {
                int i = Volatile.Read(ref this.done[stage]);
                if (i < Volatile.Read(ref this.done[Ciphering]) && !this.failed)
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
            finally
            {
                Volatile.Write(ref this.busy[stage], 0);
            }
            return true;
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
            int target = Math.Min(wakeAt, chunks);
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
