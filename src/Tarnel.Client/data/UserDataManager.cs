namespace Tarnel.Client;

/// <summary>The store of the player's entities (filled after login).</summary>
public sealed class UserDataManager : SingletonClass<UserDataManager>
{
}
