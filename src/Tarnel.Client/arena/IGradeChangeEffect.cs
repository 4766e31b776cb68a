using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>An effect that changes the grade emblem it sits on to the next grade's, calling back once when it is over.</summary>
public interface IGradeChangeEffect
{
    /// <summary>The new emblem, set by the screen before the effect runs.</summary>
    Sprite? NextSprite { get; set; }

    /// <summary>A task: stages the effect and calls the action exactly once at its end.</summary>
    IEnumerator PlayEffect(Action action);
}
