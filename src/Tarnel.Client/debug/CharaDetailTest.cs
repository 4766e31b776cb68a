/*
 * Shows one character's portrait on a debug page and lets the tester rebuild it. Build creates the
 * page, fills this component's fields and adds the buttons; OnInitialized then makes the first
 * portrait. The Rebuild button runs the same UpdatePortrait, which keeps the current copy in
 * createObj so that the next call can remove it.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A screen that shows one character's portrait built from a portrait template; a rebuild replaces the copy.</summary>
public sealed class CharaDetailTest : PlaxSceneBase
{
    public const string SceneName = "CharaDetailTest";

    public Template? m_Object;
    public Transform? target;
    public string m_CharaId = string.Empty;

    public GameObject? createObj { get; private set; }

    public static void Build()
    {
        var page = DebugUi.Page("CharaDetailTestRoot", "キャラ詳細テスト", SortOrders.Screen);
        var test = page.GameObject.AddComponent<CharaDetailTest>();
        test.target = page;
        // Takes the first character that has a portrait, or an empty id when there is none.
        test.m_CharaId = PortraitControllerBase<Image>.PortraitCharacters().FirstOrDefault() ?? string.Empty;
        test.m_Object = new Template("CharaDetailPortrait", root =>
        {
            var portrait = PortraitBuild.Portrait(root.Transform, System.Numerics.Vector2.Zero, 1f, PortraitDataAsset.ExceptionType.CHARA_DETAIL);
            portrait.GameObject.Name = "Portrait";
        });
        DebugUi.Button(page, "Rebuild", "作り直す", new System.Numerics.Vector2(-520f, -320f), test.UpdatePortrait, 200f);
        DebugUi.Button(page, "Back", "戻る", new System.Numerics.Vector2(520f, -320f), DebugScenes.Close, 200f);
    }

    public void UpdatePortrait()
    {
        // The former copy goes first, so that two portraits never stand on top of each other.
        if (createObj is not null)
        {
            World.Destroy(createObj);
        }

        // Both are set in Build after the component is added; without them there is nothing to
        // copy or nowhere to put it.
        if (m_Object is null || target is null)
        {
            return;
        }

        createObj = World.Instantiate(m_Object, target);
        // The portrait sits below the template's root, hence the search in the children; if none
        // is found, the copy stays without a character.
        createObj.GetComponentInChildren<Portrait>()?.Create(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", m_CharaId), EmotionType.Default);
    }

    protected override IEnumerator OnInitialized()
    {
        UpdatePortrait();
        yield return null;
    }
}
