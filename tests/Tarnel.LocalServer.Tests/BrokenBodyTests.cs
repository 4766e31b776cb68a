/*
 * Sends requests over a raw socket whose bodies never arrive whole, since a normal HTTP client
 * would not let a test break off or misdeclare a body so freely. The theory writes one broken
 * request through Send, takes whatever comes back through ReadResponse, and checks that the server
 * logged a single problem and ran nothing. It then posts the same encoded request whole, which
 * must still succeed.
 */
using System.Net.Sockets;
using System.Text;
using Tarnel.Net.API.Request;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class BrokenBodyTests
{
    /// <summary>
    /// The first two cases send half of the declared form; the last two pass RequestBody.MaxBytes,
    /// one by its header alone and one by the bytes sent.
    /// </summary>
    public enum Body
    {
        CutShortAndHalfClosed,
        Stalled,
        DeclaredTooLarge,
        ChunkedTooLarge,
    }

    /// <summary>
    /// A null status accepts only a connection closed without an answer; the other rows accept
    /// their status or such a close. Oversized bodies are answered with HTTP 200, the refusal being
    /// inside the encoded reply.
    /// </summary>
    [Theory]
    [InlineData(Body.CutShortAndHalfClosed, "400", "cut short")]
    [InlineData(Body.Stalled, null, "stalled")]
    [InlineData(Body.DeclaredTooLarge, "200", "larger than 1048576 bytes")]
    [InlineData(Body.ChunkedTooLarge, "200", "larger than 1048576 bytes")]
    public async Task ABodyThatDoesNotArriveWholeIsRefusedLoggedOnceAndAppliesNothing(Body body, string? status, string logged)
    {
        // The 300 ms limit ends the stalled case well within the 10 seconds that ReadResponse
        // waits.
        await using TestServer server = await TestServer.StartAsync(bodyTimeLimit: TimeSpan.FromMilliseconds(300));
        await server.LoginAsync();
        EncodedRequest request = server.Client.Encode(new RequestSystemCheckMaintenanceNext("android", ""));
        byte[] form = request.Form.ToArray();
        using Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(server.Host.BaseAddress.Host, server.Host.BaseAddress.Port);
        string head = $"POST /{request.Path} HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/x-www-form-urlencoded\r\n"
            + $"{PayloadSignature.HeaderName}: {request.Signature}\r\n";

        switch (body)
        {
            case Body.CutShortAndHalfClosed:
                await Send(socket, head + $"Content-Length: {form.Length}\r\n\r\n", form[..(form.Length / 2)]);
                // Closing only the sending side ends the body early but leaves the socket able to
                // receive the 400.
                socket.Shutdown(SocketShutdown.Send);
                break;
            case Body.Stalled:
                // The same bytes as in the case above, but the sending side stays open, so the
                // server sees silence instead of an end.
                await Send(socket, head + $"Content-Length: {form.Length}\r\n\r\n", form[..(form.Length / 2)]);
                break;
            case Body.DeclaredTooLarge:
                // No body byte follows, so the refusal has to come from the declared length,
                // 1048577.
                await Send(socket, head + $"Content-Length: {RequestBody.MaxBytes + 1}\r\n\r\n", []);
                break;
            case Body.ChunkedTooLarge:
                await Send(socket, head + "Transfer-Encoding: chunked\r\n\r\n", []);
                byte[] chunk = Encoding.ASCII.GetBytes(new string('A', 64 * 1024));
                // 65536 goes into 1048576 sixteen times and the <= adds one more round, so 17
                // chunks (1114112 bytes) are sent, with no zero-length chunk to close the body.
                for (int sent = 0; sent <= RequestBody.MaxBytes; sent += chunk.Length)
                {
                    await Send(socket, $"{chunk.Length:x}\r\n", [.. chunk, .. "\r\n"u8]);
                }
                break;
        }
        (string? answered, byte[] reply) = await ReadResponse(socket);

        // A clear answer, or the connection closed without one.
        Assert.True(answered is null || answered == status, $"answered {answered}");
        if (answered == "200")
        {
            Assert.Equal(2, new ReplyDecoder(server.Client.Cipher).Decode(reply).ResultCode);
        }
        Assert.Contains(logged, Assert.Single(await server.ProblemsOnceLoggedAsync()));
        Assert.Equal(0, server.Controls.RunCount(9203));
        // Success here shows that the broken attempt did not use up the request or the session.
        Assert.Equal(0, (await server.Client.PostAsync(request)).Decoded().ResultCode);
        Assert.Single(server.Problems);
    }

    internal static async Task Send(Socket socket, string text, byte[] bytes)
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes(text));
        if (bytes.Length > 0)
        {
            await socket.SendAsync(bytes);
        }
    }

    // The status code and body of the first response, or (null, empty) when the server closed without one.
    internal static async Task<(string? Status, byte[] Body)> ReadResponse(Socket socket)
    {
        using CancellationTokenSource limit = new(TimeSpan.FromSeconds(10));
        List<byte> received = [];
        byte[] buffer = new byte[8192];
        while (true)
        {
            int read;
            try
            {
                read = await socket.ReceiveAsync(buffer, limit.Token);
            }
            catch (SocketException)
            {
                // A reset connection counts as a close; running out of the 10 seconds is not
                // caught and fails the test.
                read = 0;
            }
            received.AddRange(buffer.AsSpan(0, read));
            // ASCII decoding gives one character per byte, so an index in the text is also an
            // offset in the bytes. Decoding everything again finds a header end split across two
            // reads.
            string text = Encoding.ASCII.GetString([.. received]);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
            {
                string[] lines = text[..end].Split("\r\n");
                int length = lines.Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    .Select(p => int.Parse(p[1].Trim())).FirstOrDefault();
                // Content-Length decides when the body is complete, because the connection may
                // stay open; without that header the length is 0. If the server closes first, the
                // shorter body is returned.
                if (received.Count >= end + 4 + length || read == 0)
                {
                    return (lines[0].Split(' ')[1], [.. received.Skip(end + 4).Take(length)]);
                }
            }
            if (read == 0)
            {
                return (null, []);
            }
        }
    }
}
