using System.Buffers.Text;
using System.Security.Cryptography;
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>An ES256 key kept in a PEM file readable by the owner only; made on first use.</summary>
public static class SigningKey
{
    public static ECDsa LoadOrCreate(string path)
    {
        var key = ECDsa.Create();
        if (File.Exists(path))
        {
            key.ImportFromPem(File.ReadAllText(path));
            return key;
        }
        key.GenerateKey(ECCurve.NamedCurves.nistP256);
        // Instances sharing the file may start together: the first key put in place is everyone's.
        var temp = $"{path}.new-{Environment.ProcessId}-{Guid.NewGuid():N}";
        AtomicFile.WriteAllText(temp, key.ExportECPrivateKeyPem(), ownerOnly: true);
        try { File.Move(temp, path, overwrite: false); }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            key.ImportFromPem(File.ReadAllText(path));
        }
        return key;
    }

    /// <summary>A copy holding only the public half, safe to hand to other components.</summary>
    public static ECDsa PublicOnly(ECDsa key)
    {
        var copy = ECDsa.Create();
        copy.ImportParameters(key.ExportParameters(false));
        return copy;
    }

    /// <summary>Key id: a short digest of the public point.</summary>
    public static string KeyId(ECDsa key)
    {
        var p = key.ExportParameters(false);
        return Base64Url.EncodeToString(SHA256.HashData([.. p.Q.X!, .. p.Q.Y!]))[..16];
    }
}
