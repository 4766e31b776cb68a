/*
 * Writes the name of the gacha passed to OnNext into a Text, which GetComponent looks up on this
 * object when none is assigned.
 */
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The name of the gacha shown.</summary>
public sealed class GachaTitle : Behaviour
{
    public Text? titleText { get; set; }

    protected override void Start() => titleText ??= GetComponent<Text>();

    public void OnNext(MGacha gacha)
    {
        titleText ??= GetComponent<Text>();
        if (titleText is not null)
        {
            titleText.Content = gacha._gacha_name;
        }
    }
}
