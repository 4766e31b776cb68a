namespace Tarnel.Client;

/// <summary>The characters the character-episode launcher offers: the name shown and the character id.</summary>
public sealed class CharaScenarioTestDefine
{
    public List<CharaList> charaList { get; } = [];

    public sealed record CharaList(string charaName, string charaID);
}
