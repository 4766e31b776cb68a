using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A character's standing picture: a body and a head of one emotion, both from the character's packed file
/// "port_{id}", requested by name and shown as they arrive. <see cref="IsVisualized"/> turns true once both
/// pictures of the current request are there; head pictures are kept per emotion until the next
/// <see cref="Create"/>. A missing picture is logged and leaves what was shown; <see cref="IsSettled"/> tells
/// users that nothing is on its way any more, so that a missing picture never holds them.
/// </summary>
/// <typeparam name="T">The picture component.</typeparam>
public abstract class PortraitBase<T> : Behaviour
    where T : Component
{
    public const string bodyFormat = "port_{0}_body.png";
    public const string assetBundleFormat = "port_{0}";

    protected readonly Dictionary<EmotionType, Sprite> spriteCache = [];
    private StringBuilder? builder = new(40);
    private Sprite? headPicture;
    private Sprite? bodyPicture;
    private bool isVisualized;

    // Each Create starts a generation; answers for an earlier character are dropped.
    private int generation;
    private int pending;

    /// <summary>The character id of the body last requested.</summary>
    public string? characterName { get; protected set; }

    /// <summary>The packed file of the current character; none until the first Create.</summary>
    public string? characterAssetBundleName { get; protected set; }

    public EmotionType emotionType { get; protected set; }

    public T? body { get; set; }

    public T? head { get; set; }

    public virtual Sprite? headSprite { get => headPicture; set => headPicture = value; }

    public virtual Sprite? bodySprite { get => bodyPicture; set => bodyPicture = value; }

    public virtual bool IsVisualized { get => isVisualized; protected set => isVisualized = value; }

    /// <summary>Ready, or every request has answered (a missing picture counts as answered).</summary>
    public bool IsSettled => IsVisualized || pending == 0;

    public EmotionType Emotion { get => emotionType; set => ChangeEmotion(value); }

    /// <summary>The head pictures that arrived for the current character (for tests).</summary>
    public IReadOnlyDictionary<EmotionType, Sprite> CachedHeads => spriteCache;

    /// <summary>The head picture name of an emotion; other values take the default face.</summary>
    public static string HeadName(EmotionType emotion) => emotion switch
    {
        EmotionType.Blink => "port_{0}_blink.png",
        EmotionType.Joy => "port_{0}_joy.png",
        EmotionType.Angry => "port_{0}_angry.png",
        EmotionType.Sad => "port_{0}_sad.png",
        EmotionType.Surprised => "port_{0}_surprised.png",
        EmotionType.Bored => "port_{0}_bored.png",
        EmotionType.Shy => "port_{0}_shy.png",
        _ => "port_{0}_default.png",
    };

    /// <summary>Shows a character with an emotion; the pictures arrive later.</summary>
    public void Create(string charaId, EmotionType emotion)
    {
        if (characterAssetBundleName is not null)
        {
            spriteCache.Clear();
            headSprite = null;
            bodySprite = null;
        }

        generation++;
        pending = 0;
        characterAssetBundleName = Format(assetBundleFormat, charaId);
        ChangeBody(charaId);
        ChangeEmotion(emotion);
        OnCreate(charaId);
    }

    /// <summary>Switches the head picture; a cached one at once, else when it arrives.</summary>
    public void ChangeEmotion(EmotionType emotion)
    {
        emotionType = emotion;
        if (spriteCache.TryGetValue(emotion, out var cached))
        {
            headSprite = cached;
            return;
        }

        if (characterAssetBundleName is not { } bundle || characterName is not { } id)
        {
            return;
        }

        IsVisualized = false;
        var name = Format(HeadName(emotion), id);
        Request(name, bundle, sprite =>
        {
            headSprite = sprite;
            spriteCache[emotion] = sprite;
            if (bodySprite is not null)
            {
                IsVisualized = true;
            }
        });
    }

    /// <summary>Puts body and head back to the neutral place and scale.</summary>
    public void ResetExceptionTrans() => Place(Vector2.Zero, Vector2.One);

    protected virtual void OnCreate(string charaId)
    {
    }

    /// <summary>Places body and head at the override of the context for the character, or at the neutral place.</summary>
    protected void ApplyExceptionTrans(PortraitDataAsset.ExceptionType context, string charaId)
    {
        if (context == PortraitDataAsset.ExceptionType.NONE)
        {
            return;
        }

        if (PortraitFactory.GetExceptionTrans(context, charaId) is { } found)
        {
            Place(found.positionOffset, found.scale);
        }
        else
        {
            ResetExceptionTrans();
        }
    }

    /// <summary>Sets the position (anchored for widgets) and scale of body and head.</summary>
    protected virtual void Place(Vector2 offset, Vector2 scale)
    {
        foreach (var picture in (ReadOnlySpan<T?>)[body, head])
        {
            if (picture is null)
            {
                continue;
            }

            var t = picture.Transform;
            if (t.IsRect)
            {
                t.AnchoredPosition = offset;
            }
            else
            {
                t.LocalPosition = new Vector3(offset, 0f);
            }

            t.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        }
    }

    protected override void OnDestroy()
    {
        builder = null;
        if (body is { IsDestroyed: false })
        {
            bodySprite = null;
        }

        if (head is { IsDestroyed: false })
        {
            headSprite = null;
        }
    }

    private void ChangeBody(string charaId)
    {
        characterName = charaId;
        IsVisualized = false;
        var name = Format(bodyFormat, charaId);
        Request(name, characterAssetBundleName!, sprite =>
        {
            // The portrait keeps its own copy of the body picture.
            bodySprite = new Sprite(sprite.Name, sprite.Texture, sprite.Rect, sprite.Border, sprite.Pivot, sprite.PixelsPerUnit);
            if (headSprite is not null)
            {
                IsVisualized = true;
            }
        });
    }

    private void Request(string assetName, string bundle, Action<Sprite> arrived)
    {
        var at = generation;
        pending++;
        ScenarioContent.LoadAsset<Sprite>(this, assetName, bundle, AssetBundleDefine.AssetType.portrait, sprite =>
        {
            if (at != generation)
            {
                return;
            }

            pending--;
            if (sprite is null)
            {
                Log.Error(assetName + " in " + bundle + " couldn't load!");
                return;
            }

            arrived(sprite);
        });
    }

    private string Format(string format, string id)
    {
        if (builder is not { } b)
        {
            return string.Format(CultureInfo.InvariantCulture, format, id);
        }

        b.Clear();
        b.AppendFormat(CultureInfo.InvariantCulture, format, id);
        return b.ToString();
    }
}
