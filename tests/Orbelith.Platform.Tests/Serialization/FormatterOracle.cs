using System.Runtime.Serialization.Formatters.Binary;

namespace Orbelith.Platform.Tests.Serialization;

/// <summary>The .NET binary formatter, used only to check that our files are what it writes and reads.</summary>
public static class FormatterOracle
{
    static FormatterOracle() => AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

    public static byte[] Write(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object Read(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(ms);
    }
}
