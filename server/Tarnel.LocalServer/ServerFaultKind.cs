namespace Tarnel.LocalServer;

public enum ServerFaultKind
{
    /// <summary>Handle the request, then close the connection without a reply.</summary>
    DropReply,

    /// <summary>Handle the request, then wait <see cref="ServerFault.Delay"/> before replying.</summary>
    DelayReply,

    /// <summary>Handle the request, then never reply: the connection stays open until the client gives it up.</summary>
    WithholdReply,

    /// <summary>Send the reply with a signature that does not match it.</summary>
    CorruptSignature,

    /// <summary>Answer <see cref="ServerFault.ResultCode"/> without running the API.</summary>
    ResultCode,

    /// <summary>Send a body that is signed correctly but is no reply.</summary>
    UndecodableBody,

    /// <summary>
    /// Deliver the request a second time right behind the first, as a network that repeats it; the first
    /// delivery's reply goes out, while the second is handled too.
    /// </summary>
    DuplicateRequest,
}
