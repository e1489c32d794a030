using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Orbelith.Game.Tests.Progress;

/// <summary>
/// The .NET binary formatter as the mobile build ran it: the save records live in its assembly
/// "Assembly-CSharp", in the root namespace. A binder maps that assembly to ours both ways, so the formatter
/// writes the mobile build's files and reads ours as the mobile build would.
/// </summary>
internal static class MobileFormatter
{
    public const string MOBILE_ASSEMBLY = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    static MobileFormatter() => AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

    public static byte[] Write(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter { Binder = new MobileBinder() }.Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object Read(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter { Binder = new MobileBinder() }.Deserialize(ms);
    }

    private sealed class MobileBinder : SerializationBinder
    {
        private static readonly Type[] _records = [typeof(UserData), typeof(SkinSaveData)];

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            if (serializedType == typeof(List<SkinSaveData>))
            {
                typeName = $"System.Collections.Generic.List`1[[{nameof(SkinSaveData)}, {MOBILE_ASSEMBLY}]]";
            }
            else if (Array.IndexOf(_records, serializedType.IsArray ? serializedType.GetElementType() : serializedType) >= 0)
            {
                assemblyName = MOBILE_ASSEMBLY;
                typeName = serializedType.FullName;
            }
        }

        public override Type? BindToType(string assemblyName, string typeName)
        {
            if (typeName == $"System.Collections.Generic.List`1[[{nameof(SkinSaveData)}, {MOBILE_ASSEMBLY}]]") return typeof(List<SkinSaveData>);
            if (assemblyName != MOBILE_ASSEMBLY) return null;
            foreach (var record in _records)
            {
                if (typeName == record.FullName) return record;
                if (typeName == record.FullName + "[]") return record.MakeArrayType();
            }
            throw new SerializationException($"the mobile build has no type {typeName}");
        }
    }
}
