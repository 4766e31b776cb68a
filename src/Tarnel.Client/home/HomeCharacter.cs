using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The favourite character on the home screen: its portrait and its words, following a change of the favourite.</summary>
public sealed class HomeCharacter : Behaviour, ILoadWaitable
{
    private UserInfo.Profile? profile;
    private bool subscribed;

    public HomeWords? words { get; set; }

    public HomePortrait? portrait { get; set; }

    public string? charaIDStr { get; private set; }

    public IEnumerator Load()
    {
        profile ??= GameDataInfo.UserInfo.UserStatus.profile;
        CreateCharacter(PLXUtil.GetCharaIDFromEntity(profile.favCharacter));
        if (!subscribed)
        {
            profile.OnChangeFavoriteCharacter += CreateCharacter;
            subscribed = true;
        }

        while (portrait is { IsVisualized: false })
        {
            yield return null;
        }
    }

    public void CreateCharacter(string? id)
    {
        charaIDStr = id;
        words?.Create(id);
        portrait?.Create(id, words?.GetCurrentEmotion() ?? EmotionType.Default);
    }

    /// <summary>The favourite changed (on the profile screen over this one).</summary>
    public void CreateCharacter(ulong favourite) => CreateCharacter(PLXUtil.GetCharaIDFromEntity(favourite));

    /// <summary>New words, and the portrait takes their emotion.</summary>
    public void Relottery()
    {
        words?.ResetWords();
        portrait?.ChangeEmotion(words?.WordEmotion ?? EmotionType.Default);
    }

    protected override void OnCreate() => profile = GameDataInfo.UserInfo.UserStatus.profile;

    protected override void OnDestroy()
    {
        if (subscribed && profile is not null)
        {
            profile.OnChangeFavoriteCharacter -= CreateCharacter;
        }
    }
}
