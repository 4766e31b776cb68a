using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Security.Cryptography;
using X86Aes = System.Runtime.Intrinsics.X86.Aes;

namespace Tarnel.Protocol;

/// <summary>
/// AES-128-CBC encryption of whole blocks with one key, on the processor's AES instructions where it has
/// them: the key is expanded once, and a call costs only its blocks (the library's CBC call sets up a
/// cipher context each time, several microseconds, as much as a 4 KiB body's own work). Without the
/// instructions it goes through <see cref="Aes"/>. Safe to use from several threads at once.
/// </summary>
internal sealed class CbcEncryptor : IDisposable
{
    private const int Rounds = 10;

    private readonly Vector128<byte>[]? roundKeys;
    private readonly ThreadLocal<Aes>? fallback;

    public CbcEncryptor(byte[] key, bool useInstructions = true)
    {
        if (key.Length != 16)
        {
            throw new CryptographicException($"An AES-128 key has 16 bytes, not {key.Length}.");
        }

        if (useInstructions && X86Aes.IsSupported)
        {
            this.roundKeys = Expand(key);
        }
        else
        {
            this.fallback = new ThreadLocal<Aes>(() =>
            {
                Aes aes = Aes.Create();
                aes.Key = key;
                return aes;
            }, trackAllValues: true);
        }
    }

    /// <summary>Encrypts whole blocks from the given vector; destination may be the plain text itself.</summary>
    public void Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> iv, Span<byte> destination)
    {
        if (plain.Length % PlaxAesEnc.Block != 0 || destination.Length < plain.Length || iv.Length != PlaxAesEnc.Block)
        {
            throw new CryptographicException("CBC encryption takes whole blocks, room for them and a one-block vector.");
        }

        if (this.roundKeys is null)
        {
            this.fallback!.Value!.EncryptCbc(plain, iv, destination, PaddingMode.None);
            return;
        }

        EncryptBlocks(this.roundKeys, plain, iv, destination);
    }

    public void Dispose()
    {
        if (this.fallback is null)
        {
            return;
        }

        foreach (Aes aes in this.fallback.Values)
        {
            aes.Dispose();
        }

        this.fallback.Dispose();
    }

    // The chain waits only on the rounds: the next block's plain text and first round key are folded into
    // the last round key, and taken out again for the cipher block stored.
    private static void EncryptBlocks(Vector128<byte>[] keys, ReadOnlySpan<byte> plain, ReadOnlySpan<byte> iv, Span<byte> destination)
    {
        if (plain.IsEmpty)
        {
            return;
        }
        Vector128<byte> k0 = keys[0], k1 = keys[1], k2 = keys[2], k3 = keys[3], k4 = keys[4], k5 = keys[5];
        Vector128<byte> k6 = keys[6], k7 = keys[7], k8 = keys[8], k9 = keys[9], k10 = keys[10];
        ref byte from = ref MemoryMarshal.GetReference(plain);
        ref byte to = ref MemoryMarshal.GetReference(destination);
        nuint last = (nuint)plain.Length - PlaxAesEnc.Block;
        Vector128<byte> state = Vector128.LoadUnsafe(ref from) ^ (Vector128.Create(iv) ^ k0);
        for (nuint offset = 0; ; offset += PlaxAesEnc.Block)
        {
            state = X86Aes.Encrypt(state, k1);
            state = X86Aes.Encrypt(state, k2);
            state = X86Aes.Encrypt(state, k3);
            state = X86Aes.Encrypt(state, k4);
            state = X86Aes.Encrypt(state, k5);
            state = X86Aes.Encrypt(state, k6);
            state = X86Aes.Encrypt(state, k7);
            state = X86Aes.Encrypt(state, k8);
            state = X86Aes.Encrypt(state, k9);
            if (offset == last)
            {
                X86Aes.EncryptLast(state, k10).StoreUnsafe(ref to, offset);
                return;
            }
            // Loaded before this block's cipher text is stored, which may be over the plain text.
            Vector128<byte> next = Vector128.LoadUnsafe(ref from, offset + PlaxAesEnc.Block) ^ k0;
            state = X86Aes.EncryptLast(state, k10 ^ next);
            (state ^ next).StoreUnsafe(ref to, offset);
        }
    }

    // The AES-128 key schedule: each round key from the last, its last word turned, substituted and
    // mixed with the round constant (the key-generation assist instruction does the substitution).
    private static Vector128<byte>[] Expand(byte[] key)
    {
        Vector128<byte>[] keys = new Vector128<byte>[Rounds + 1];
        keys[0] = Vector128.Create(key);
        keys[1] = Next(keys[0], X86Aes.KeygenAssist(keys[0], 0x01));
        keys[2] = Next(keys[1], X86Aes.KeygenAssist(keys[1], 0x02));
        keys[3] = Next(keys[2], X86Aes.KeygenAssist(keys[2], 0x04));
        keys[4] = Next(keys[3], X86Aes.KeygenAssist(keys[3], 0x08));
        keys[5] = Next(keys[4], X86Aes.KeygenAssist(keys[4], 0x10));
        keys[6] = Next(keys[5], X86Aes.KeygenAssist(keys[5], 0x20));
        keys[7] = Next(keys[6], X86Aes.KeygenAssist(keys[6], 0x40));
        keys[8] = Next(keys[7], X86Aes.KeygenAssist(keys[7], 0x80));
        keys[9] = Next(keys[8], X86Aes.KeygenAssist(keys[8], 0x1B));
        keys[10] = Next(keys[9], X86Aes.KeygenAssist(keys[9], 0x36));
        return keys;
    }

    private static Vector128<byte> Next(Vector128<byte> last, Vector128<byte> assist)
    {
        // The assist's last word is the substituted, turned last word with the constant; each new word
        // is the old one xor the new word before it.
        Vector128<uint> words = last.AsUInt32();
        uint w0 = words[0] ^ assist.AsUInt32()[3];
        uint w1 = words[1] ^ w0;
        uint w2 = words[2] ^ w1;
        uint w3 = words[3] ^ w2;
        return Vector128.Create(w0, w1, w2, w3).AsByte();
    }
}
