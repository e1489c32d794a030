namespace org.quarnel.platform.services;

/// <summary>What the network says a watched rewarded ad earned.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }

    public override string ToString() => $"{Amount} {Type}";
}
