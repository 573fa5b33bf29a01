using System.Security.Cryptography;
using System.Text;

namespace Beltline.Collector.Ingest;

/// <summary>Checks "x-app-id" and the "x-authorization" HMAC-SHA256 of the exact body bytes, in constant time.</summary>
public sealed class RequestSignature(string appId, string secret)
{
    private readonly byte[] _appId = Encoding.UTF8.GetBytes(appId);
    private readonly byte[] _key = Encoding.UTF8.GetBytes(secret);

    /// <summary>The signature of a body as 64 lower-case hex digits.</summary>
    public string Sign(byte[] body) => Convert.ToHexStringLower(HMACSHA256.HashData(_key, body));

    public bool IsValid(string? appIdHeader, string? signatureHeader, byte[] body)
    {
        if (appIdHeader is null || signatureHeader is null) return false;
        bool appOk = CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(appIdHeader), _appId);
        byte[] expected = HMACSHA256.HashData(_key, body);
        byte[] given;
        try
        {
            given = signatureHeader.Length == 64 ? Convert.FromHexString(signatureHeader) : [];
        }
        catch (FormatException)
        {
            given = [];
        }
        bool sigOk = CryptographicOperations.FixedTimeEquals(given, expected);
        return appOk & sigOk;
    }
}
