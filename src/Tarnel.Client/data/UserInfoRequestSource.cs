using Tarnel.Net.API.Request;

namespace Tarnel.Client;

/// <summary>The common request values from the player status: its user id and resource revision, read when each request is made.</summary>
public sealed class UserInfoRequestSource(UserInfo userInfo) : IRequestBaseSource
{
    public int Platform => NetManager.Platform;

    public int AppVersion => Version.application_version;

    public ulong UserId => userInfo.UserID;

    public long ResourceRevision => userInfo.LastRevision;
}
