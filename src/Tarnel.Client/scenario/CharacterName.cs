/*
 * Swaps the names of a slot while leaving its portrait and voice alone. Initialize reads the
 * arguments and starts Load, whose callbacks store the results in ADVCharaManager's arrays at the
 * slot; Proc waits for m_loadEnd, set when the request counter is back at zero.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// "CharaName": slot, character id, name plate, nickname plate and an optional backlog name. Replaces the
/// slot's plates (shown from its next CharaIn) and backlog name (from the next Clear); ends when every
/// request has answered.
/// </summary>
public sealed class CharacterName : CommandBase
{
    private bool m_loadEnd;

    public override void Initialize()
    {
        if (!TrySlot(1, out var slot) || !TryText(2, out var id) || !TryText(3, out var plate) || !TryText(4, out var nick))
        {
            return;
        }

        if (m_DataManager is not { } data || ADVCharaManager.Instance is not { } stage)
        {
            m_loadEnd = true;
            return;
        }

        // The count is checked first because TryText on a missing argument would skip the whole
        // command, and this one is optional.
        var logName = ArgumentCount >= 5 && TryText(5, out var given) ? given : null;
        data.StartCoroutine(Load(data, stage, slot, id, plate, nick, logName));
    }

    public override bool Proc() => m_loadEnd;

    private IEnumerator Load(ADVDataManager data, ADVCharaManager stage, int slot, string id, string plate, string nick, string? logName)
    {
        var bundle = string.Format(CultureInfo.InvariantCulture, PortraitBase<Image>.assetBundleFormat, id);
        // Counts the two sprite requests; the text request adds its own below.
        var pending = 2;
        ScenarioContent.LoadAsset<Sprite>(data, plate, bundle, AssetBundleDefine.AssetType.portrait, sprite =>
        {
            stage.CharaName[slot] = sprite;
            if (sprite is null)
            {
                Log.Warning(plate + " is not found in " + bundle);
            }

            pending--;
        });
        // The nickname text comes from the master data by id, not from the arguments; an id
        // without a row clears it.
        stage.NickText[slot] = CharacterLoad.FindCharacter(id) is { } row ? ADVCharaManager.SplitName(row._name ?? string.Empty).Nick : string.Empty;
        if (logName is not null)
        {
            stage.LogName[slot] = logName;
        }
        else
        {
            // Raised before the request goes out, so the count holds even if the callback runs at
            // once. The text asset is requested under the plate sprite's name and differs only in
            // type.
            pending++;
            ScenarioContent.LoadAsset<TextAsset>(data, plate, bundle, AssetBundleDefine.AssetType.portrait, text =>
            {
                stage.LogName[slot] = text?.text ?? string.Empty;
                if (text is null)
                {
                    Log.Error(plate + "に対応したテキストファイルを用意するかログの名前を入れる設定値を追加してください");
                }

                pending--;
            });
        }

        ScenarioContent.LoadAsset<Sprite>(data, nick, bundle, AssetBundleDefine.AssetType.portrait, sprite =>
        {
            stage.NickName[slot] = sprite;
            if (sprite is null)
            {
                Log.Warning(nick + " is not found in " + bundle);
            }

            pending--;
        });

        while (pending > 0)
        {
            yield return null;
        }

        m_loadEnd = true;
    }
}
