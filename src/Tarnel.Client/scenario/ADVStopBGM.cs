/*
 * Asks the sound manager to stop the music and finishes on the first Proc call.
 */
namespace Tarnel.Client;

/// <summary>"BGMStop": stops the music.</summary>
public sealed class ADVStopBGM : CommandBase
{
    public override void Initialize()
    {
    }

    public override bool Proc()
    {
        SoundManager.Instance?.StopBGM();
        return true;
    }
}
