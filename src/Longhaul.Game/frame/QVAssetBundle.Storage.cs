using System.Security.Cryptography;
using System.Text;
using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Frame;

public static partial class QVAssetBundle
{
    /// <summary>How many bytes at each end of a stored vehicle bundle are scrambled.</summary>
    public const int SCRAMBLE_LENGTH = 32;
    /// <summary>The key the first scrambled bytes are XORed with.</summary>
    public const byte SCRAMBLE_KEY = 0xA7;

    /// <summary>The stored file of a logical bundle path: the bundle folder, "/", the MD5 of the bundle's name as 32
    /// lower-case hexadecimal digits, ".resource". The name alone reaches the hash, never the file system.</summary>
    public static string GetHash(string source)
    {
        string folder = AssetFolders.StreamingAssetsPath;
        string text = folder.Length > 0 ? source.Replace(folder, "", StringComparison.Ordinal) : source;
        text = text.Replace('\\', '/').Replace(Suffix, "", StringComparison.Ordinal);
        return folder + "/" + HashText(text) + Suffix;
    }

    static string HashText(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The stored file name of a bundle name such as "truck/intnational_9900i" (what the packer writes).</summary>
    public static string StoredFileName(string bundleName) => HashText("/" + bundleName.Replace('\\', '/').Replace(Suffix, "", StringComparison.Ordinal)) + Suffix;

    /// <summary>First unscrambling step: XOR the first bytes with the key.</summary>
    public static void XORByteSequence(byte[] bytes)
    {
        for (int i = 0; i < SCRAMBLE_LENGTH; i++) bytes[i] ^= SCRAMBLE_KEY;
    }

    /// <summary>Second unscrambling step: the first and last runs of bytes trade places, each reversed.</summary>
    public static void InvertEdgeBytes(byte[] bytes)
    {
        for (int i = 0; i < SCRAMBLE_LENGTH; i++)
        {
            int j = bytes.Length - 1 - i;
            (bytes[i], bytes[j]) = (bytes[j], bytes[i]);
        }
    }

    /// <summary>The packer's side: the inverse of the two unscrambling steps applied in order.</summary>
    public static void Scramble(byte[] bytes)
    {
        if (bytes.Length < SCRAMBLE_LENGTH) throw new ArgumentException($"a scrambled bundle needs at least {SCRAMBLE_LENGTH} bytes", nameof(bytes));
        InvertEdgeBytes(bytes);
        XORByteSequence(bytes);
    }
}
