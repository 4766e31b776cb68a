namespace Tarnel.Net.Ustruct;

/// <summary>Declared for the server's vocabulary; nothing builds it.</summary>
public sealed class UQuestItemEntity
{
}
