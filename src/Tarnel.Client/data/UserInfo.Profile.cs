/*
 * Keeps the player's profile values in public fields and announces changes of name and favourite
 * character. Those two setters store the value before raising their event, so a handler already
 * reads the new one; writing a field directly tells nobody.
 */
namespace Tarnel.Client;

public sealed partial class UserInfo
{
    /// <summary>The player's name, message and favourite character.</summary>
    public sealed class Profile
    {
        public string UserName;
        public string UserToken;
        public string UserProfile;
        public ulong favCharacter;

        public Profile(string name, string profile)
        {
            UserName = name;
            UserProfile = profile;
            UserToken = "";
        }

        public event Action<string>? OnChangeUserName;

        public event Action<ulong>? OnChangeFavoriteCharacter;

        /// <summary>
        /// Raises the event even when the name is the same as before.
        /// </summary>
        public void SetUserName(string name)
        {
            UserName = name;
            OnChangeUserName?.Invoke(name);
        }

        /// <summary>The user character id shown to others as companion.</summary>
        public void SetFavoriteCharacter(ulong id)
        {
            favCharacter = id;
            OnChangeFavoriteCharacter?.Invoke(id);
        }

        /// <summary>
        /// Raises no event, so a view showing the message has to read it again.
        /// </summary>
        public void SetMessage(string message) => UserProfile = message;
    }
}
