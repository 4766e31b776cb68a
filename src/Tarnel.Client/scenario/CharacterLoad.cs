/*
 * Fills one stage slot through a coroutine and reports the end through m_loadEnd. Initialize
 * checks the arguments and starts Load, which sends out the requests; their callbacks write into
 * the ADVCharaManager arrays at the slot and lower a shared counter. Proc only polls the flag,
 * which Load raises last. CharacterName shares FindCharacter.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// "CharaLoad": loads a character into a slot, unseen: its portrait (default face), name plates, backlog name
/// and voice sheet. Ends when the portrait has settled and every request has answered; a missing picture
/// counts as answered, and the portrait shows what arrived.
/// </summary>
public sealed class CharacterLoad : CommandBase
{
    private int m_registerNum;
    private string m_charaId = string.Empty;
    private bool m_loadEnd;

    public override void Initialize()
    {
        if (!TrySlot(1, out m_registerNum) || !TryText(2, out m_charaId))
        {
            return;
        }

        if (m_DataManager is not { } data || ADVCharaManager.Instance is not { } stage)
        {
            // No coroutine will run to raise the flag, so it is set here; otherwise Proc would
            // hold the story forever.
            m_loadEnd = true;
            return;
        }

        data.StartCoroutine(Load(data, stage));
    }

    public override bool Proc() => m_loadEnd;

    private IEnumerator Load(ADVDataManager data, ADVCharaManager stage)
    {
        var slot = m_registerNum;
        var id = m_charaId;
        var bundle = string.Format(CultureInfo.InvariantCulture, PortraitBase<Image>.assetBundleFormat, id);
        var portrait = stage.PortraitOf(slot);
        if (stage.GroupOf(slot) is { } group)
        {
            // Hidden before the new portrait is created; CharacterIn raises this alpha again.
            group.Alpha = 0f;
        }

        portrait?.Create(id, EmotionType.Default);
        // One count each for the name plate, the backlog name and the nickname plate. Each path
        // below must lower it exactly once, failures included, or the wait never ends.
        var pending = 3;
        var nameSprite = "txt_name_" + id;
        ScenarioContent.LoadAsset<Sprite>(data, nameSprite, bundle, AssetBundleDefine.AssetType.portrait, sprite =>
        {
            // Stored even when null, so a missing picture clears the plate of the slot's previous
            // character.
            stage.CharaName[slot] = sprite;
            if (sprite is null)
            {
                Log.Error("Name texture [" + nameSprite + "]is null");
            }

            pending--;
        });

        // A master row supplies the backlog name and nickname text at once, so its count drops
        // without a request; only this path loads a voice sheet.
        if (FindCharacter(id) is { } row)
        {
            (stage.LogName[slot], stage.NickText[slot]) = ADVCharaManager.SplitName(row._name ?? string.Empty);
            var voice = row._voice ?? "0";
            if (SoundManager.Instance?.LoadVoice(voice) is { } source)
            {
                data.AddVoice(slot, voice, source);
            }

            pending--;
        }
        else
        {
            stage.NickText[slot] = string.Empty;
            ScenarioContent.LoadAsset<TextAsset>(data, "log_name_" + id, bundle, AssetBundleDefine.AssetType.portrait, text =>
            {
                if (text is not null)
                {
                    stage.LogName[slot] = text.text;
                }
                else
                {
                    Log.Warning("No MCharacter has [" + id + "] ID in _character_kind_id");
                    stage.LogName[slot] = "不明なID:[" + id + "]";
                }

                pending--;
            });
        }

        ScenarioContent.LoadAsset<Sprite>(data, "txt_ncname_" + id, bundle, AssetBundleDefine.AssetType.portrait, sprite =>
        {
            stage.NickName[slot] = sprite;
            if (sprite is null)
            {
                Log.Error("Nickname texture is null");
            }

            pending--;
        });

        // A slot without a portrait object does not match the pattern, so only the counter is
        // waited for.
        while (pending > 0 || portrait is { IsSettled: false })
        {
            yield return null;
        }

        m_loadEnd = true;
    }

    // The master row of a character id; ids that are not numbers, or below 0, match nothing.
    internal static Tarnel.Net.Struct.MCharacter? FindCharacter(string id) =>
        ulong.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? PlayerMasterData.CharacterOfId(value) : null;
}
