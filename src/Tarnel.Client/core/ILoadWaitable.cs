using System.Collections;

namespace Tarnel.Client;

/// <summary>A scene component the screen waits for before it starts.</summary>
public interface ILoadWaitable
{
    IEnumerator Load();
}
