namespace Tarnel.Client;

/// <summary>The server list of the build: every environment in the file's order and the selected index.</summary>
public sealed class ServerScriptableObject
{
    public List<Server.Info> infos = [];

    public int connectServerIndex;
}
