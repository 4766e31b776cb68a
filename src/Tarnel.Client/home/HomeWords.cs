using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The home character's balloon: words drawn at random, never the same twice in a row, said with the character's home voice.</summary>
public sealed class HomeWords : Behaviour
{
    private int wordsIndex = -1;

    public HomeWordsDataAsset? so { get; private set; }

    public SoundSource? source { get; private set; }

    public EmotionType WordEmotion { get; private set; }

    public Transform? balloonTrans { get; set; }

    public Text? target { get; set; }

    public string charaID { get; private set; } = string.Empty;

    public int WordsIndex => wordsIndex;

    /// <summary>The words last shown.</summary>
    public HomeWordsDataAsset.WordsData? Current { get; private set; }

    /// <summary>Switches to a character: its balloon place, its voice sheet and new words.</summary>
    public void Create(string? id)
    {
        if (!string.IsNullOrEmpty(charaID))
        {
            RemoveVoice();
        }

        charaID = id ?? string.Empty;
        so = HomeWordsFactory.Get(id);
        SetBalloonTransform(id);
        CreateVoice(id);
        ResetWords();
    }

    /// <summary>Draws new words, shows them, says them and takes their emotion.</summary>
    public void ResetWords()
    {
        var entry = HomeWordsFactory.GetWordsData(so, ref wordsIndex);
        Current = entry;
        SetText(entry);
        PlayVoice(entry);
        WordEmotion = entry.emotion;
    }

    public EmotionType GetCurrentEmotion() => WordEmotion;

    public void SetText(HomeWordsDataAsset.WordsData entry)
    {
        if (target is not null)
        {
            target.Content = entry.words;
        }
    }

    public void PlayVoice(HomeWordsDataAsset.WordsData entry)
    {
        if (entry.cueName.Length > 0 && source is not null)
        {
            source.Play(entry.cueName);
        }
    }

    public void StopVoice() => source?.Stop();

    /// <summary>The portrait settings' place for the character, else anchored at (1, 1) with scale 1.</summary>
    public void SetBalloonTransform(string? id)
    {
        if (balloonTrans is null)
        {
            return;
        }

        var (offset, scale) = HomePortrait.BalloonTransform(id) ?? (Vector2.One, Vector2.One);
        balloonTrans.AnchoredPosition = offset;
        balloonTrans.LocalScale = new Vector3(scale, 1f);
    }

    public void CreateVoice(string? id) => source = string.IsNullOrEmpty(id) ? null : SoundManager.Instance?.LoadHomeVoice(id);

    public void RemoveVoice()
    {
        StopVoice();
        SoundManager.Instance?.RemoveHomeVoice(charaID);
        source = null;
    }

    protected override void OnDestroy() => StopVoice();
}
