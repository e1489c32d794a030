namespace org.quarnel.platform.services;

/// <summary>The game analytics SDK: started once; it gathers its data by itself.</summary>
public interface IGameAnalytics
{
    void Start();
}
