namespace org.quarnel.platform.services;

/// <summary>The ad network of the current engine: on the desktop, its house ads.</summary>
public static class AdNetwork
{
    public static IAdNetwork Current => HouseAdNetwork.Of(Engine.RequireCurrent());
}
