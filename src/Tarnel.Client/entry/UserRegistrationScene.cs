/*
 * Initialization finishes after a single yield; destroying the scene root stops the built-in cue
 * if a SoundManager exists.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The name registration screen's root.</summary>
public sealed class UserRegistrationScene : PlaxSceneBase
{
    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SoundManager.Instance?.StopBuiltinCue();
    }
}
