using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tarnel.Protocol;

/// <summary>
/// Turns plain body bytes into what travels: fill, network cipher, Base64, the signature of the Base64 text
/// and, for a request, the form around it, chunk by chunk while the chunk is still in the cache. A large
/// body goes through as a pipeline over the chunks in order, the cipher (serial by nature) first. A form's
/// Base64 and escapes follow the cipher on a pool thread; a bare Base64 text, too quick for a thread of its
/// own, is encoded right after each chunk's cipher. The signature hashes a third more bytes, the slowest
/// stage, and follows the Base64 on another pool thread. A body written while it is sealed (see
/// <see cref="WireJsonWriter.SealWhileWriting"/>) is ciphered by the writer until a third pool thread comes
/// to follow it, and the calling thread takes the cipher back once the writing is done (a pool thread may
/// get less of the processor). A stage that is ahead blocks until the chunks it needs are done (nothing
/// spins), and a stage that no pool thread is at when the calling thread is done ciphering runs there.
/// </summary>
internal sealed class BodySealer : IDisposable
{
    // A whole number of cipher blocks and of Base64 groups (48 = 16 x 3), so each chunk encodes on its own.
    public const int Chunk = 48 * 512;

    // A body this long goes in chunks on several threads.
    public const int OverlapFrom = 4 * Chunk;

    private readonly PlaxAesEnc cipher;
    private readonly PayloadSignature signature;
    private readonly bool asForm;
    private readonly byte[] carry = new byte[PlaxAesEnc.Block];

    private Relay? relay;
    private Task following = Task.CompletedTask;
    private PooledBuffer? plain;
    // The plain length once it is all written; chunks before it are whole until then.
    private volatile int length = int.MaxValue;
    // A form's cipher text, encoded to Base64 behind the cipher by the thread that escapes it.
    private PooledBuffer? ciphered;
    private PooledBuffer? text;
    private PooledBuffer? form;
    private IncrementalHash? hmac;
    private byte[]? scratch;

    public BodySealer(PlaxAesEnc cipher, PayloadSignature signature, bool asForm)
    {
        this.cipher = cipher;
        this.signature = signature;
        this.asForm = asForm;
    }

    /// <summary>
    /// Seals the plain bytes. Gives the Base64 text as ASCII bytes, or with <paramref name="asForm"/> the form
    /// body "key=" and the URL-encoded Base64 text.
    /// </summary>
    public static PooledBuffer Seal(PooledBuffer plain, PlaxAesEnc cipher, PayloadSignature signature, bool asForm, out string signatureText)
    {
        using BodySealer sealer = new(cipher, signature, asForm);
        return sealer.Seal(plain, out signatureText);
    }

    /// <summary>
    /// The writer is in a long text of a body at least <paramref name="expected"/> bytes long: the cipher starts
    /// behind it. Bytes written stay as they are; the buffer may grow.
    /// </summary>
    public void Begin(PooledBuffer plain, int expected)
    {
        if (this.relay is not null)
        {
            return;
        }
        plain.KeepReplaced();
        this.plain = plain;
        Start(expected + 1024);
        this.following = Follow(withCipher: true);
    }

    /// <summary>The writer has written up to the buffer's length.</summary>
    public void Written(PooledBuffer plain)
    {
        if (this.relay is not null && ReferenceEquals(plain, this.plain))
        {
            this.relay.Written(plain.Length / Chunk, Encrypt);
        }
    }

    /// <summary>Fills and seals the plain bytes, written whole or with <see cref="Begin"/> while they were written.</summary>
    public PooledBuffer Seal(PooledBuffer plain, out string signatureText)
    {
        if (this.relay is not null && !ReferenceEquals(plain, this.plain))
        {
            throw new InvalidOperationException("The body sealed is not the one begun.");
        }
        PlaxAesEnc.Fill(plain);
        if (this.relay is null && plain.Length < OverlapFrom)
        {
            return SealWhole(plain, out signatureText);
        }

        try
        {
            if (this.relay is null)
            {
                this.plain = plain;
                Start(plain.Length);
                this.following = Follow(withCipher: false);
            }
            this.length = plain.Length;
            Relay relay = this.relay!;
            relay.Complete((plain.Length + Chunk - 1) / Chunk);
            // What the pool threads have not done yet is done here, whenever they are not at it themselves.
            if (!relay.Finish(Encrypt, this.asForm ? Escape : null, Sign))
            {
                // A stage failed: its exception comes out here.
                this.following.Wait();
                throw new InvalidOperationException("A stage of the body's encoding stopped.");
            }
        }
        catch
        {
            Stop();
            throw;
        }

        signatureText = FinishSignature();
        this.text!.Length = EncodedEnd(this.relay!.Chunks - 1);
        return HandOver();
    }

    public void Dispose()
    {
        if (this.hmac is not null)
        {
            // Not sealed: a pool thread may be at a chunk still.
            Stop();
        }
        if (this.scratch is not null)
        {
            ArrayPool<byte>.Shared.Return(this.scratch);
            this.scratch = null;
        }
    }

    // A body of one chunk, here and now: ciphered where it is.
    private PooledBuffer SealWhole(PooledBuffer plain, out string signatureText)
    {
        Span<byte> data = plain.Written;
        this.cipher.Encrypt(data, this.cipher.Iv(isNet: true), data, isNet: true);
        this.text = new PooledBuffer(Base64.GetMaxEncodedToUtf8Length(data.Length));
        Base64.EncodeToUtf8(data, this.text.Array, out _, out int written);
        this.text.Length = written;
        this.hmac = this.signature.Rent();
        this.hmac.AppendData(this.text.Written);
        if (this.asForm)
        {
            this.form = FormBody.Start(written);
            FormBody.Append(this.text.Written, this.form);
        }
        signatureText = FinishSignature();
        return HandOver();
    }

    private void Start(int plainLength)
    {
        int textLength = Base64.GetMaxEncodedToUtf8Length(plainLength);
        // Later stages read chunks already done while the stage before may outgrow the array.
        this.text = new PooledBuffer(textLength);
        this.text.KeepReplaced();
        if (this.asForm)
        {
            this.ciphered = new PooledBuffer(plainLength);
            this.ciphered.KeepReplaced();
            this.form = FormBody.Start(textLength);
        }
        else
        {
            this.scratch = ArrayPool<byte>.Shared.Rent(Chunk);
        }
        this.hmac = this.signature.Rent();
        this.relay = new Relay(escaping: this.asForm);
    }

    // Pool threads behind the cipher (and the cipher behind the writer), each stage taken by the next thread
    // to start: a form's escapes first, which give the signing its Base64, then the signing, the longest,
    // then the cipher, which the writer does until then. Once caught up, each waits for a few chunks at a
    // time, so that the thread ahead wakes it seldom.
    private Task Follow(bool withCipher)
    {
        Relay relay = this.relay!;
        int[] stages = (withCipher, this.asForm) switch
        {
            (true, true) => [Relay.Escaping, Relay.Signing, Relay.Ciphering],
            (true, false) => [Relay.Signing, Relay.Ciphering],
            (false, true) => [Relay.Escaping, Relay.Signing],
            _ => [Relay.Signing],
        };
        int started = 0;
        Task[] threads = new Task[stages.Length];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = Task.Run(() =>
            {
                int stage = stages[Interlocked.Increment(ref started) - 1];
                switch (stage)
                {
                    case Relay.Ciphering: relay.Follow(stage, Encrypt, wakeEvery: 1); break;
                    case Relay.Escaping: relay.Follow(stage, Escape, wakeEvery: 3); break;
                    default: relay.Follow(stage, Sign, wakeEvery: 2); break;
                }
            });
        }
        return Task.WhenAll(threads);
    }

    // CBC carries on from the last cipher block of the chunk before. A form's cipher text is kept for the
    // thread that escapes it; a bare body's goes straight on to Base64 here.
    private void Encrypt(int i)
    {
        int offset = i * Chunk;
        int size = Math.Min(Chunk, this.length - offset);
        ReadOnlySpan<byte> plain = this.plain!.Array.AsSpan(offset, size);
        if (this.ciphered is PooledBuffer kept)
        {
            kept.EnsureCapacity(offset + size);
            ReadOnlySpan<byte> iv = i == 0 ? this.cipher.Iv(isNet: true) : kept.Array.AsSpan(offset - PlaxAesEnc.Block, PlaxAesEnc.Block);
            this.cipher.Encrypt(plain, iv, kept.Array.AsSpan(offset, size), isNet: true);
            kept.Length = offset + size;
            return;
        }
        Span<byte> ciphered = this.scratch.AsSpan(0, size);
        this.cipher.Encrypt(plain, i == 0 ? this.cipher.Iv(isNet: true) : this.carry, ciphered, isNet: true);
        ciphered[^PlaxAesEnc.Block..].CopyTo(this.carry);
        Encode(ciphered, i);
    }

    // The signing follows the Base64, not the escapes.
    private void Escape(int i)
    {
        int offset = i * Chunk;
        Encode(this.ciphered!.Array.AsSpan(offset, Math.Min(Chunk, this.length - offset)), i);
        this.relay!.Encoded();
        FormBody.Append(Encoded(i), this.form!);
    }

    private void Encode(ReadOnlySpan<byte> ciphered, int i)
    {
        PooledBuffer text = this.text!;
        text.EnsureCapacity(EncodedEnd(i));
        Base64.EncodeToUtf8(ciphered, text.Array.AsSpan(EncodedStart(i)), out _, out _);
        text.Length = EncodedEnd(i);
    }

    private void Sign(int i) => this.hmac!.AppendData(Encoded(i));

    private ReadOnlySpan<byte> Encoded(int i) => this.text!.Array.AsSpan(EncodedStart(i), EncodedEnd(i) - EncodedStart(i));

    private static int EncodedStart(int i) => i * Chunk / 3 * 4;

    private int EncodedEnd(int i) => (Math.Min((i + 1) * Chunk, this.length) + 2) / 3 * 4;

    private string FinishSignature()
    {
        Span<byte> digest = stackalloc byte[PayloadSignature.DigestLength];
        this.signature.Finish(this.hmac!, digest);
        this.hmac = null;
        return Convert.ToHexStringLower(digest);
    }

    // The form, or the Base64 text when there is no form; the caller owns it.
    private PooledBuffer HandOver()
    {
        PooledBuffer result;
        if (this.form is null)
        {
            result = this.text!;
        }
        else
        {
            result = this.form;
            this.text!.Dispose();
        }
        this.text = null;
        this.form = null;
        this.ciphered?.Dispose();
        this.ciphered = null;
        return result;
    }

    // Stops the pool threads of a body not sealed, waits for those at a chunk, and lets go of what it holds.
    private void Stop()
    {
        if (this.relay is not null)
        {
            this.relay.Fail();
            try
            {
                this.following.Wait();
            }
            catch (AggregateException)
            {
                // The stage's own failure, already on its way out (or the writer's).
            }
        }
        if (this.hmac is not null)
        {
            PayloadSignature.Discard(this.hmac);
            this.hmac = null;
        }
        this.form?.Dispose();
        this.form = null;
        this.text?.Dispose();
        this.text = null;
        this.ciphered?.Dispose();
        this.ciphered = null;
    }

    /// <summary>
    /// Chunks finished by each stage (writing, ciphering, escaping, signing), which thread is at a stage's next
    /// chunk, and whether one failed. Each stage after the writing follows the stage before it, one chunk at a
    /// time by whichever thread takes it: a pool thread that follows it, or the calling thread once the writing
    /// is done, so that a pool thread starved of processor time holds up at most the chunk it is at. A thread
    /// that is ahead blocks until the chunks it needs are done; nothing spins, and no lock is taken while the
    /// stages keep up with each other. Each thread waits for one stage at a time and says which and up to where.
    /// The count of chunks is known once the writing is done.
    /// </summary>
    private sealed class Relay
    {
        public const int Writing = 0;
        public const int Ciphering = 1;
        public const int Escaping = 2;
        public const int Signing = 3;

        // Not a stage of its own: a form's chunks encoded to Base64 by the escaping thread.
        private const int Encoding = 4;

        private const int Stages = 4;

        // The stage whose chunks each stage takes.
        private readonly int[] after;
        private readonly object gate = new();
        private readonly int[] done = new int[Stages + 1];
        // Whether a thread is at the stage's next chunk.
        private readonly int[] busy = new int[Stages];
        // By waiting thread (named by the stage it runs, the calling thread by the writing): the stage it
        // waits for, and the count of chunks done it wakes at.
        private readonly int[] waitsFor = [-1, -1, -1, -1];
        private readonly int[] wanted = [int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue];
        private volatile int chunks = int.MaxValue;
        private volatile bool failed;
        // Whether a pool thread follows the stage, whether the calling thread has taken the cipher back, and
        // how many threads wait for another to leave a chunk.
        private readonly bool[] claimed = new bool[Stages];
        private volatile bool cipherTaken;
        private int releaseWaiters;

        /// <summary>Without <paramref name="escaping"/> there is no such stage.</summary>
        public Relay(bool escaping)
        {
            this.after = [-1, Writing, Ciphering, escaping ? Encoding : Ciphering];
            if (!escaping)
            {
                this.done[Escaping] = int.MaxValue;
            }
        }

        public int Chunks => this.chunks;

        /// <summary>
        /// A pool thread's part: steps the stage behind the one before it until it is done or another thread
        /// takes it over. Once caught up, it waits for <paramref name="wakeEvery"/> chunks.
        /// </summary>
        public void Follow(int stage, Action<int> step, int wakeEvery)
        {
            Volatile.Write(ref this.claimed[stage], true);
            int before = this.after[stage];
            int wake = 1;
            while (Volatile.Read(ref this.done[stage]) is int next && next < this.chunks)
            {
                if (!Await(before, next, next + wake, waiter: stage))
                {
                    return;
                }
                wake = wakeEvery;
                while (!this.failed && Volatile.Read(ref this.done[stage]) is int ready && ready < Volatile.Read(ref this.done[before]))
                {
                    if (stage == Ciphering && this.cipherTaken)
                    {
                        return;
                    }
                    if (!StepOne(stage, step))
                    {
                        // Another thread is at the chunk: the writer at the cipher's, or the calling thread at
                        // the end. This thread stays at its stage until the stage is done.
                        AwaitRelease(stage, ready);
                    }
                }
            }
        }

        /// <summary>
        /// The writer has written so many whole chunks. Until a pool thread comes to the cipher, the writer
        /// ciphers them itself, so that the signing can start.
        /// </summary>
        public void Written(int count, Action<int> encrypt)
        {
            if (count > Volatile.Read(ref this.done[Writing]))
            {
                Publish(Writing, count);
            }
            while (!Volatile.Read(ref this.claimed[Ciphering]) && TryStep(Ciphering, encrypt))
            {
            }
        }

        /// <summary>The writing is done, in so many chunks.</summary>
        public void Complete(int count)
        {
            this.chunks = count;
            Publish(Writing, count);
            lock (this.gate)
            {
                Monitor.PulseAll(this.gate);
            }
        }

        /// <summary>
        /// The calling thread's part once the writing is done: the rest of the cipher, then the chunks of the
        /// stages not done yet, a chunk of either whenever one is ready and no pool thread is at it; false when
        /// a stage failed.
        /// </summary>
        public bool Finish(Action<int> encrypt, Action<int>? escape, Action<int> sign)
        {
            this.cipherTaken = true;
            Interlocked.MemoryBarrier();
            while (!this.failed && Volatile.Read(ref this.done[Ciphering]) is int next && next < this.chunks)
            {
                if (!StepOne(Ciphering, encrypt))
                {
                    // A pool thread is at the chunk: it stops after it.
                    AwaitRelease(Ciphering, next);
                }
            }
            while (!this.failed)
            {
                bool signed = Volatile.Read(ref this.done[Signing]) >= this.chunks;
                bool escaped = Volatile.Read(ref this.done[Escaping]) >= this.chunks;
                if (signed && escaped)
                {
                    return true;
                }
                if (TryStep(Signing, sign) | TryStep(Escaping, escape))
                {
                    continue;
                }
                // Everything is ciphered: a stage not done has a pool thread at its chunk, or is the signing
                // waiting for the Base64 of a chunk being escaped. Wait for that thread, if it is still there.
                int stage = !signed && Volatile.Read(ref this.done[Signing]) < Volatile.Read(ref this.done[this.after[Signing]]) ? Signing
                    : signed ? Escaping : this.after[Signing];
                int holder = stage == Signing ? Signing : Escaping;
                if (Volatile.Read(ref this.busy[holder]) != 0)
                {
                    int next = Volatile.Read(ref this.done[stage]);
                    Await(stage, next, next + 1, waiter: Writing);
                }
            }
            return false;
        }

        /// <summary>The escaping thread has encoded one more chunk.</summary>
        public void Encoded() => Done(Encoding);

        public void Fail()
        {
            this.failed = true;
            lock (this.gate)
            {
                Monitor.PulseAll(this.gate);
            }
        }

        private void Publish(int stage, int count)
        {
            // The full fence of the exchange orders it before the reads of what the waiters want.
            Interlocked.Exchange(ref this.done[stage], count);
            Wake(stage, count);
        }

        private void Done(int stage) => Wake(stage, Interlocked.Increment(ref this.done[stage]));

        private void Wake(int stage, int count)
        {
            for (int waiter = 0; waiter < Stages; waiter++)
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
                Release(stage);
            }
        }

        private void Release(int stage)
        {
            // The exchange's fence orders the release before the read of the count of waiters.
            Interlocked.Exchange(ref this.busy[stage], 0);
            if (Volatile.Read(ref this.releaseWaiters) > 0)
            {
                lock (this.gate)
                {
                    Monitor.PulseAll(this.gate);
                }
            }
        }

        // Blocks while another thread is at the stage's chunk and it is not done.
        private void AwaitRelease(int stage, int chunk)
        {
            lock (this.gate)
            {
                // The increment's fence orders it before the read of the flag.
                Interlocked.Increment(ref this.releaseWaiters);
                while (!this.failed && Volatile.Read(ref this.done[stage]) <= chunk && Volatile.Read(ref this.busy[stage]) != 0)
                {
                    Monitor.Wait(this.gate);
                }
                Interlocked.Decrement(ref this.releaseWaiters);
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
            lock (this.gate)
            {
                // The count of chunks may become known while this waits.
                for (int target = Math.Min(wakeAt, this.chunks); ; target = Math.Min(wakeAt, this.chunks))
                {
                    Volatile.Write(ref this.wanted[waiter], target);
                    // The exchange's fence orders the wish before the count is read again.
                    Interlocked.Exchange(ref this.waitsFor[waiter], stage);
                    if (this.failed || Volatile.Read(ref this.done[stage]) >= target)
                    {
                        break;
                    }
                    Monitor.Wait(this.gate);
                }
                Volatile.Write(ref this.waitsFor[waiter], -1);
                Volatile.Write(ref this.wanted[waiter], int.MaxValue);
                return Volatile.Read(ref this.done[stage]) > chunk && !this.failed;
            }
        }
    }
}
