/*
 * Starts the load as a coroutine on the data manager in Initialize, then holds the story in Proc
 * until the load has answered. The callback puts the picture in its slot, and the coroutine, which
 * looks once per frame, then raises the flag that Proc polls.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>"BGLoad": slot 0-3 and a picture; loads the picture of that name from the packed file of that name. A missing picture leaves the slot as it was.</summary>
public sealed class BackGroundLoad : CommandBase
{
    private int m_registerNum;
    private string m_BGName = string.Empty;
    private bool m_loadEnd;

    public override void Initialize()
    {
        if (!TryInt(1, out m_registerNum) || !TryText(2, out m_BGName))
        {
            return;
        }

        if (!ADVBGManager.IsSlot(m_registerNum))
        {
            Skip($"BGLoad: {m_registerNum} is no background slot");
            return;
        }

        if (m_DataManager is not { } data || ADVBGManager.Instance is not { } bg)
        {
            // Without a data manager or a background manager nothing can be loaded, so the command
            // counts as finished instead of waiting.
            m_loadEnd = true;
            return;
        }

        data.StartCoroutine(Load(data, bg));
    }

    public override bool Proc() => m_loadEnd;

    private IEnumerator Load(ADVDataManager data, ADVBGManager bg)
    {
        var answered = false;
        var slot = m_registerNum;
        var name = m_BGName;
        ScenarioContent.LoadAsset<Sprite>(data, name, name, AssetBundleDefine.AssetType.advbg, sprite =>
        {
            if (sprite is null)
            {
                Log.Warning("BGLoad: the background " + name + " is missing; slot " + slot + " stays as it was");
            }
            else
            {
                bg.SetBackGround(slot, sprite);
            }

            // Set for a missing picture too; otherwise the coroutine would keep waiting and hold
            // the story.
            answered = true;
        });
        while (!answered)
        {
            yield return null;
        }

        m_loadEnd = true;
    }
}
