using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The reward slots of the reward page and their get-animation, slot by slot.</summary>
public sealed class GetItemAnim : Behaviour
{
    /// <summary>The slots in display order; each slot's parent is its frame.</summary>
    public readonly List<GameObject> m_AnimItem = [];
    public readonly List<QuestDisplayRewardEntity> m_ItemList = [];

    /// <summary>How many slot animations have run.</summary>
    public int AnimatedSlots { get; private set; }

    public IEnumerator Load(List<QuestDisplayRewardEntity> itemList)
    {
        foreach (var slot in m_AnimItem)
        {
            slot.Transform.Parent?.GameObject.SetActive(false);
        }

        m_ItemList.Clear();
        m_ItemList.AddRange(itemList);
        var loads = new List<Coroutine>();
        for (var i = 0; i < itemList.Count; i++)
        {
            if (i >= m_AnimItem.Count)
            {
                Log.Error("GetItemAnim : Reward Range Over");
                break;
            }

            var slot = m_AnimItem[i];
            slot.Transform.Parent?.GameObject.SetActive(true);
            slot.SetActive(true);
            loads.Add(StartCoroutine(LoadAsset(i, itemList[i].systemCode, (int)itemList[i].systemCodeType)));
        }

        foreach (var load in loads)
        {
            while (!load.IsDone)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Loads one reward's icon into its slot. The slot's label names the item and its count, or only the count
    /// once the icon is there; a reward without a master row or an icon that does not load counts as done.
    /// </summary>
    public IEnumerator LoadAsset(int index, ulong itemId, int itemCodeType)
    {
        var row = ParamManager.Inst?.Get<MMaster>(m => m._system_code == itemId);
        var count = (index < m_ItemList.Count ? m_ItemList[index].count : 0).ToString(CultureInfo.InvariantCulture);
        var label = m_AnimItem[index].GetComponentInChildren<Text>();
        if (label is not null)
        {
            // A reward without an item row is named by its character or skill book row; never by its code.
            var name = row?._master_name ?? (itemCodeType == ValueDefine.ItemCode.Character ? PlayerMasterData.Character(itemId)?._name
                : itemCodeType == ValueDefine.ItemCode.Skill ? PlayerMasterData.Skill(itemId)?._skill_name : null) ?? string.Empty;
            label.Content = name + "\n×" + count;
        }

        if (row is null)
        {
            yield break;
        }

        var bundle = string.Empty;
        var type = AssetBundleDefine.AssetType.advbg;
        PLXUtil.GetItemAssetType(itemCodeType, row._icon_name, ref bundle, ref type);
        if (bundle.Length == 0)
        {
            yield break;
        }

        yield return ResultSprite.Load(row._icon_name, bundle, type, sprite =>
        {
            ResultSprite.Show(m_AnimItem[index].GetComponent<Image>(), sprite);
            if (label is not null)
            {
                label.Content = "×" + count;
            }
        });
    }

    public IEnumerator StartAnimation(Template? eft, int rewardCount, Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        if (rewardCount == 0)
        {
            action();
            yield return null;
            yield break;
        }

        foreach (var slot in m_AnimItem)
        {
            if (eft is not null)
            {
                World.Instantiate(eft, slot.Transform);
            }

            if (slot.ActiveInHierarchy)
            {
                SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui09);
            }

            var t = slot.Transform;
            var tween = Tween.To(t, () => t.LocalScale, v => t.LocalScale = v, new Vector3(1f, 1f, 0f), 0.3f);
            AnimatedSlots++;
            yield return Wait.Until(() => !tween.IsActive);
        }

        action();
        yield return null;
    }
}
