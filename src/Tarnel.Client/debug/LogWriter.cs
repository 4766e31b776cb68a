using System.Globalization;
using System.Text;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The debug log file "log.txt" in the temporary folder, replaced at every start of the writer: the machine's
/// description, the date, the device name, then what <see cref="Write"/> appends. Writes go into a buffer that
/// reaches the file once a frame (and before an upload reads it), never a file write per message; the file is
/// shared for reading while it is open.
/// </summary>
public sealed class LogWriter : Behaviour
{
    public const string fileName = "log.txt";

    private const int BufferBytes = 64 * 1024;

    public static ulong filePrefix { get => S.Prefix; set => S.Prefix = value; }

    public static string fileSuffix { get => S.Suffix; set => S.Suffix = value ?? string.Empty; }

    /// <summary>The log file's path.</summary>
    public static string dstPath => Path.Combine(World.Current.Paths.TemporaryDirectory, fileName);

    /// <summary>The name the upload gives the file: the day stamp, "_", the device name, ".log".</summary>
    public static string dstFileName => filePrefix.ToString(CultureInfo.InvariantCulture) + "_" + fileSuffix + ".log";

    /// <summary>The file is open for writing.</summary>
    public static bool IsOpen => S.Writer is not null;

    private static State S => World.Current.State<State>();

    /// <summary>The day stamp (local date) and the device's name ("testUser" when it has none).</summary>
    public static void SetFileStatus()
    {
        var now = World.Current.Clock.LocalNow;
        filePrefix = (ulong)((now.Year * 10000) + (now.Month * 100) + now.Day);
        fileSuffix = string.IsNullOrEmpty(DeviceInfo.deviceName) ? "testUser" : DeviceInfo.deviceName;
    }

    /// <summary>Opens the file from its start (UTF-8 with its byte-order mark) and writes the header.</summary>
    public static void Initialize()
    {
        var s = S;
        Close(s);
        try
        {
            Directory.CreateDirectory(World.Current.Paths.TemporaryDirectory);
            var stream = new FileStream(dstPath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            s.Writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true), BufferBytes) { AutoFlush = false };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("LogWriter: the log file cannot be opened: " + ex.Message);
            return;
        }

        WriteHeader();
        WriteRevision();
        Write(DeviceInfo.deviceName);
        Flush();
    }

    public static void WriteHeader()
    {
        Write("DeviceModel:" + DeviceInfo.deviceModel + "\n");
        Write("DeviceName:" + DeviceInfo.deviceName + "\n");
        Write("OS:" + DeviceInfo.operatingSystem + "\n");
        Write("GraphicsDevice:" + DeviceInfo.graphicsDeviceName + "\n");
        Write("GraphicsMemory:" + DeviceInfo.graphicsMemorySize.ToString(CultureInfo.InvariantCulture) + "\n");
    }

    public static void WriteRevision() => Write("Date:" + World.Current.Clock.LocalNow.ToString(CultureInfo.CurrentCulture) + "\n");

    /// <summary>Appends the text as it is, into the buffer; nothing while the file is not open. Any thread.</summary>
    public static void Write(string text) => Write(S, text);

    /// <summary>Hands what the buffer holds to the file.</summary>
    public static void Flush() => Flush(S);

    /// <summary>
    /// Uploads the whole file as it stands (the buffer flushed first): false, sending nothing, when there is no file or
    /// it is empty. <paramref name="OnEndSend"/> hears whether the server took it; a failure whose process reboots
    /// the client never reaches it.
    /// </summary>
    public static bool Send(Action<bool> OnEndSend)
    {
        if (filePrefix == 0)
        {
            SetFileStatus();
        }

        Flush();
        string text;
        try
        {
            if (!File.Exists(dstPath))
            {
                return false;
            }

            using var stream = new FileStream(dstPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("LogWriter: the log file cannot be read: " + ex.Message);
            return false;
        }

        if (text.Length == 0 || NetManager.Instance is not { } net)
        {
            return false;
        }

        net.StartTransmission(
            new Tarnel.Net.API.Request.RequestDebugLogPut(filePrefix, fileSuffix, text),
            res => OnEndSend(res.IsReadOk && res.ResultCode == 0));
        return true;
    }

    protected override void Start()
    {
        SetFileStatus();
        Initialize();
    }

    protected override void LateUpdate() => Flush(S);

    protected override void OnDestroy() => Close(S);

    internal static void Write(State s, string text)
    {
        lock (s)
        {
            if (s.Writer is { } writer)
            {
                writer.Write(text);
                s.Dirty = true;
            }
        }
    }

    private static void Flush(State s)
    {
        lock (s)
        {
            if (s.Writer is not { } writer || !s.Dirty)
            {
                return;
            }

            s.Dirty = false;
            try
            {
                writer.Flush();
            }
            catch (IOException ex)
            {
                s.Writer = null;
                writer.Dispose();
                Log.Warning("LogWriter: the log file cannot be written, it is closed: " + ex.Message);
            }
        }
    }

    private static void Close(State s)
    {
        lock (s)
        {
            try
            {
                s.Writer?.Dispose();
            }
            catch (IOException)
            {
            }

            s.Writer = null;
        }
    }

    internal sealed class State
    {
        public StreamWriter? Writer;
        public bool Dirty;
        public ulong Prefix;
        public string Suffix = string.Empty;
    }
}
