/*
 * Copies the player's account values from server records and the gem wallet into plain public
 * fields. The two UpdateData overloads take the server records and both end up in UpdateCoin,
 * while UpdateGem asks the wallet for the gem counts. Only coins and gems raise events; a screen
 * showing level, experience or box limits has to read the fields again after an update.
 */
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

public sealed partial class UserInfo
{
    /// <summary>Level, experience, coins, gem balances, box limits and the profile.</summary>
    public sealed class Status
    {
        public Profile profile = new("", "");
        public long ChargeGem;
        public long FreeGem;
        public long Coin;
        public int Level;
        public ulong UserExperience;
        public int MaxCharaCount;
        public int MaxSkillCount;
        public int MaxItemCount;

        /// <summary>Raised with (free, paid) when the balances are read from the wallet.</summary>
        public event Action<long, long>? OnGemCountChanged;

        public event Action<long>? OnCoinChanged;

        /// <summary>A user row (which has no level).</summary>
        public void UpdateData(UUser user)
        {
            profile.SetUserName(user._user_name);
            profile.UserProfile = user._user_description;
            profile.SetFavoriteCharacter(user._user_companion);
            // Going through long with no overflow check lets a negative experience wrap, so -1 is
            // stored as 18446744073709551615.
            UserExperience = unchecked((ulong)(long)user._user_experience);
            MaxCharaCount = user._max_character_count;
            MaxSkillCount = user._max_skill_count;
            MaxItemCount = user._max_item_count;
            UpdateCoin(user._user_coin);
        }

        public void UpdateData(UUserDataEntity user)
        {
            // The level is set only here; the UUser overload leaves the last one standing.
            Level = unchecked((int)user._level);
            UserExperience = unchecked((ulong)(long)user._user_experience);
            MaxCharaCount = user._max_character_count;
            MaxSkillCount = user._max_skill_count;
            MaxItemCount = user._max_item_count;
            // Coin listeners run now, when the level, experience and limits are new but the
            // profile still holds its former values.
            UpdateCoin(user._user_coin);
            profile.UserProfile = user._user_description ?? "";
            profile.SetFavoriteCharacter(user._user_companion);
            profile.SetUserName(user._user_name ?? "");
        }

        public void UpdateTimeData(UUser user)
        {
        }

        public void UpdateCoin(long coin)
        {
            Coin = coin;
            // Raised on every call, even for an unchanged amount; Coin is assigned first, so a
            // listener reading the field sees the new value.
            OnCoinChanged?.Invoke(coin);
        }

        /// <summary>Reads the balances from the wallet (none: nothing happens); a failure changes nothing.</summary>
        public void UpdateGem()
        {
            GameDataInfo.GemBalance?.GetGem((free, paid) =>
            {
                // The callback passes free before paid; both fields are stored before the event is
                // raised.
                ChargeGem = paid;
                FreeGem = free;
                OnGemCountChanged?.Invoke(free, paid);
            }, static () => { });
        }

        public void Dispose()
        {
        }
    }
}
