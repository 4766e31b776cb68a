using Tarnel.Client.Dialog;
using System.Collections;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The kitchen: the player's frames from the server in three positions and the recipe list. While it exists it offers
/// the recipe detail the first free frame and takes the frame a start answers, through the transfer table.
/// </summary>
public sealed class KitchenManager : PlaxSceneBase
{
    /// <summary>The kitchen's packed file and the cook's pictures in it.</summary>
    public const string BundleName = "cooking";

    public static readonly IReadOnlyList<string> CookSprites = ["cook_00", "cook_01", "cook_02"];

    public KitchenController[] m_controllers = [];
    public RecipeListManager? m_recipeList;
    public CookingCharaAnimation? m_cook;

    /// <summary>The first free owned frame, or none.</summary>
    public UCookingFrame? GetEmptyCookingFrame()
    {
        foreach (var controller in m_controllers)
        {
            if (controller.IsEnabledCooking())
            {
                return controller.GetCookingFrame();
            }
        }

        return null;
    }

    /// <summary>Shows a frame a start answered; a number outside 1 to 3 changes nothing.</summary>
    public void OnBeginCooking(UCookingFrame frame)
    {
        if (frame._cooking_frame_num is >= 1 and <= 3 && frame._cooking_frame_num <= m_controllers.Length)
        {
            m_controllers[frame._cooking_frame_num - 1].UpdateKitchen(frame);
        }
    }

    /// <summary>Shows a frame just bought at its position.</summary>
    public void OnCookingFrameAdded(ResponseDishAddCookingFrame response)
    {
        var n = response._u_cooking_frame._cooking_frame_num;
        if (n is >= 1 and <= 3 && n <= m_controllers.Length)
        {
            m_controllers[n - 1].Create(response._u_cooking_frame);
            LockUnowned();
        }
    }

    /// <summary>A locked position's button: the slot expansion dialog for one more frame.</summary>
    public void OpenNewKitchen()
    {
        if (!ExpansionConfirm.IsOpen)
        {
            ExpansionConfirm.Open(ExpansionConfirm.expansionType.TYPE_COOKING_FRAME, static _ => { });
        }
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();

        // The first visit after the first tutorial walks through the kitchen; its fakes follow the playing flag.
        if (PlaxTutorialManager.IsFirstTutorialEnd && !PlaxTutorialManager.IsCookTutorialEnd)
        {
            PlaxTutorialManager.PlayCookingTutorialEnd();
        }

        PlaxTransferData.Add(CookingDefine.BeginCookingDelegate, (Action<UCookingFrame>)OnBeginCooking);
        PlaxTransferData.Add(CookingDefine.GetEmptyCookingFrameDelegate, (Func<UCookingFrame?>)GetEmptyCookingFrame);
        PlaxTransferData.Add(ExpansionConfirm.TAG_EXPANSION_COOKINGFRAME, (ExpansionConfirm.OnCookingFrameAdded)OnCookingFrameAdded);
        foreach (var controller in m_controllers)
        {
            controller.Lock();
        }

        // A list that does not come leaves every position locked.
        UCookingFrame[] frames = [];
        yield return NetUtil.Transmitted<ResponseDishGetList>(new RequestDishGetList(), r => frames = r._u_cooking_frame_list, null);
        CreateCookingFrame(frames);
        LoadCook();

        if (m_recipeList is not null)
        {
            yield return StartCoroutine(m_recipeList.Load());
        }
    }

    // The owned frames at their positions, the others locked.
    private void CreateCookingFrame(UCookingFrame[] frames)
    {
        for (var i = 0; i < frames.Length && i < m_controllers.Length; i++)
        {
            m_controllers[i].Create(frames[i]);
        }

        LockUnowned();
    }

    // Frames are bought in order: the first position not owned offers the purchase, later ones are locked.
    private void LockUnowned()
    {
        var first = true;
        foreach (var controller in m_controllers)
        {
            if (controller.IsLocked)
            {
                controller.Lock(buyable: first);
                first = false;
            }
        }
    }

    // The cook's pictures come with the kitchen's packed file; without them the cook stays hidden.
    private void LoadCook()
    {
        if (m_cook is null || AssetBundleManager.Instance is null)
        {
            return;
        }

        var cook = m_cook;
        var sprites = new Sprite?[CookSprites.Count];
        var arrived = 0;
        for (var i = 0; i < CookSprites.Count; i++)
        {
            var index = i;
            AssetBundleManager.GetAssetBundle<Sprite>(CookSprites[i], BundleName, AssetBundleDefine.AssetType.prefab, sprite =>
            {
                sprites[index] = sprite;
                if (++arrived == sprites.Length && !cook.IsDestroyed)
                {
                    cook.SetSprites(sprites);
                }
            });
        }
    }

    protected override void OnDestroy()
    {
        PlaxTransferData.Remove(CookingDefine.BeginCookingDelegate);
        PlaxTransferData.Remove(CookingDefine.GetEmptyCookingFrameDelegate);
        PlaxTransferData.Remove(ExpansionConfirm.TAG_EXPANSION_COOKINGFRAME);
        base.OnDestroy();
    }
}
