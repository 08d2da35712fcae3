using System.Security.Cryptography;
using Tamsk.Core;

namespace Tamsk.Persistence;

/// <summary>The save codec chain: XML, then optional GZip, then optional AES, then Base64; decoding mirrors it.</summary>
public static class SerializationUtility
{
    public const string LOG_CATEGORY = "Serialization";

    public static string SerializeToBase64(object obj, bool compress, AesKey? encryption) =>
        ToStringBase64(SerializeToByteArray(obj, compress, encryption));

    /// <summary>The encoded bytes of <paramref name="obj"/>; empty (and logged) when a stage failed.</summary>
    public static byte[] SerializeToByteArray(object obj, bool compress, AesKey? encryption)
    {
        using var save = new MemoryStream();
        SerializeIntoMem(obj, save, compress, encryption);
        return save.ToArray();
    }

    /// <summary>Appends the encoded bytes of <paramref name="obj"/> to <paramref name="save"/>; nothing when a stage failed.</summary>
    public static void SerializeIntoMem(object obj, MemoryStream save, bool compress, AesKey? encrypt)
    {
        try
        {
            using var buffer = new MemoryStream();
            XmlUtility.ObjectToXMLStream(obj, buffer);
            ZipUtility.HandleCompression(compress, buffer);
            AESEncryption.EncryptStream(buffer, encrypt);
            buffer.WriteTo(save);
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    /// <summary>The two lines a failed encoding stage leaves.</summary>
    internal static void LogFailure(Exception e)
    {
        DevLog.LogError(LOG_CATEGORY, "Error on Serialization: " + e.Message);
        DevLog.LogException(LOG_CATEGORY, e);
    }

    /// <summary>The object decoded from Base64 <paramref name="data"/>, or <paramref name="defaultValue"/> on any failure.</summary>
    public static T DeserializeFromBase64<T>(string? data, T defaultValue, bool compressed, AesKey? encrypted)
    {
        if (string.IsNullOrEmpty(data)) return defaultValue;
        byte[] bytes;
        try
        {
            bytes = FromStringBase64(data);
        }
        catch (FormatException)
        {
            return defaultValue;
        }
        return DeserializeFromByteArray(bytes, defaultValue, compressed, encrypted);
    }

    /// <summary>The object decoded from <paramref name="serializedData"/>, or <paramref name="defaultValue"/> on any failure.</summary>
    public static T DeserializeFromByteArray<T>(byte[] serializedData, T defaultValue, bool compressed, AesKey? encryption)
    {
        var result = defaultValue;
        try
        {
            var plain = AESEncryption.Decrypt(serializedData, encryption);
            using var xml = new MemoryStream();
            ZipUtility.HandleDecompression(compressed, plain, xml);
            using var reader = XmlUtility.CreateXmlReader(xml);
            XmlUtility.DeserializeXML(ref result, reader);
        }
        catch (Exception)
        {
            // A damaged or foreign text decodes to the caller's default.
        }
        return result;
    }

    public static string ToStringBase64(byte[] buffer) => Convert.ToBase64String(buffer);

    /// <exception cref="FormatException"><paramref name="data"/> is not Base64.</exception>
    public static byte[] FromStringBase64(string data) => Convert.FromBase64String(data);

    public static byte[] GetMD5(byte[] data) => MD5.HashData(data);

    public static string GetMD5asBase64(byte[] buffer) => ToStringBase64(GetMD5(buffer));
}
