/*
 * Cycles through the characters of DownloadDefine, drawing each picture through its mask with a
 * material of its own. OnCreate sizes the texture arrays, Start makes the material, loads the
 * pictures and shows the current entry, and Update applies the alpha and moves on when the time is
 * up. The description list, charaTextures and charaMasks share one index, so they must keep the
 * same length and order.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The loading characters shown one after another through a mask, each with its name and profile.</summary>
public sealed class DownloadCharacter : Behaviour
{
    /// <summary>Seconds each character stays before the next one.</summary>
    public const float ShowSeconds = 3f;

    public TipsText? description;
    public Texture?[] charaTextures = [];
    public Texture?[] charaMasks = [];
    public int currentCharaIndex;
    /// <summary>
    /// Optional base for the material made in Start; when null, a plain one with the mask shader is
    /// used.
    /// </summary>
    public Material? maskMaterial;
    public float alpha = 1f;

    private Material? targetMaterial;
    private float shown;

    public Material? TargetMaterial => targetMaterial;

    /// <summary>Shows the next character; after the last the first follows.</summary>
    public void ShiftCharaIndex()
    {
        // The remainder wraps the index: with eight entries, 7 becomes 8 % 8 = 0.
        currentCharaIndex = (currentCharaIndex + 1) % DownloadDefine.CharacterDescriptionList.Length;
        Show(currentCharaIndex);
    }

    protected override void OnCreate()
    {
        charaTextures = new Texture?[DownloadDefine.CharacterDescriptionList.Length];
        charaMasks = new Texture?[DownloadDefine.CharacterDescriptionList.Length];
    }

    protected override void Start()
    {
        // A separate material, so the alpha and textures set here are not written to maskMaterial
        // itself.
        targetMaterial = new Material(maskMaterial ?? new Material("DownloadMask", MaterialShader.Mask));
        if (GameObject.GetComponent<RawImage>() is { } image)
        {
            image.Material = targetMaterial;
        }

        for (var i = 0; i < DownloadDefine.CharacterDescriptionList.Length; i++)
        {
            var path = DownloadDefine.resourceRelativePath + DownloadDefine.CharacterDescriptionList[i].fileName;
            // The picture and its mask differ by the "_mask" suffix alone, so both files must
            // exist under the same base name.
            charaTextures[i] = World.Resources.LoadAsset<Texture>(path);
            charaMasks[i] = World.Resources.LoadAsset<Texture>(path + "_mask");
        }

        Show(currentCharaIndex);
    }

    protected override void Update()
    {
        // Set each frame so that a change to the public alpha field shows at once.
        targetMaterial?.SetFloat("_Alpha", alpha);
        shown += World.Clock.DeltaTime;
        if (shown >= ShowSeconds)
        {
            // Drops any time beyond the three seconds, so one long frame moves on by a single
            // character.
            shown = 0f;
            ShiftCharaIndex();
        }
    }

    protected override void OnDestroy()
    {
        charaTextures = [];
        charaMasks = [];
        targetMaterial?.SetTexture(Material.MainTextureName, null);
        targetMaterial = null;
    }

    private void Show(int k)
    {
        var entry = DownloadDefine.CharacterDescriptionList[k];
        description?.Create(entry.charaName, entry.description);
        // Gives null instead of throwing when the arrays are shorter than the list, as they are
        // once OnDestroy has emptied them.
        targetMaterial?.SetTexture(Material.MainTextureName, charaTextures.ElementAtOrDefault(k));
        targetMaterial?.SetTexture("_MaskTex", charaMasks.ElementAtOrDefault(k));
    }
}
