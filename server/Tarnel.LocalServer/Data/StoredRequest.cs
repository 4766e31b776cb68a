namespace Tarnel.LocalServer.Data;

/// <summary>A request body as the session store knows it: the digest it is matched by and the key its stored reply is sealed under.</summary>
internal sealed record StoredRequest(string Digest, byte[] SealKey);
