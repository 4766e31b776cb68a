using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Desktop;

/// <summary>
/// A line per sound that starts, with its frame, heard or not (without an audio device nothing is):
/// "sound.log" in the data folder, started afresh at each run and written as it goes.
/// </summary>
internal sealed class SoundLogFile(string path, World world) : IDisposable
{
    public const string FileName = "sound.log";

    private StreamWriter? writer;
    private bool failed;

    public void Write(string label)
    {
        if (failed)
        {
            return;
        }

        try
        {
            writer ??= new StreamWriter(path, append: false) { AutoFlush = true };
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {world.Clock.FrameCount}: {label}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning("the sound log cannot be written: " + e.Message);
        }
    }

    public void Dispose() => writer?.Dispose();
}
