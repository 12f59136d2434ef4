using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Paintleap.Tools.GameDataServer;

/// <summary>
/// The server's own certificate authority and its loopback server certificate, kept as PEM files in the
/// server's folder: "ca.crt" is what the game trusts (its --gamedata-ca), "server.crt" is what the server
/// presents (for localhost, 127.0.0.1 and ::1). The keys are readable by their owner only. Missing or expired
/// files are made anew; a new authority always comes with a new server certificate.
/// </summary>
public static class CertificateAuthority
{
    public const string AuthorityCertificateFile = "ca.crt";
    public const string AuthorityKeyFile = "ca.key";
    public const string ServerCertificateFile = "server.crt";
    public const string ServerKeyFile = "server.key";

    private static readonly Oid s_serverAuthentication = new("1.3.6.1.5.5.7.3.1");

    /// <summary>The server certificate with its key, made (with the authority) where it is missing or no longer valid.</summary>
    public static X509Certificate2 EnsureCertificates(string folder, Action<string>? log = null)
    {
        Directory.CreateDirectory(folder);
        var caCrt = Path.Combine(folder, AuthorityCertificateFile);
        var caKey = Path.Combine(folder, AuthorityKeyFile);
        var serverCrt = Path.Combine(folder, ServerCertificateFile);
        var serverKey = Path.Combine(folder, ServerKeyFile);

        var authority = TryLoad(caCrt, caKey);
        var madeAuthority = false;
        if (authority is null || !StillValid(authority))
        {
            authority?.Dispose();
            authority = CreateAuthority("Paintleap game-data server CA");
            Save(authority, caCrt, caKey);
            madeAuthority = true;
            log?.Invoke($"Made a certificate authority: {caCrt}");
        }

        using (authority)
        {
            var server = madeAuthority ? null : TryLoad(serverCrt, serverKey);
            if (server is not null && StillValid(server) && server.Issuer == authority.Subject)
            {
                return server;
            }

            server?.Dispose();
            using var issued = CreateServerCertificate(authority);
            Save(issued, serverCrt, serverKey);
            log?.Invoke($"Made a server certificate for localhost: {serverCrt}");
            // Reloaded from the PEM files, as on every later start, so the key is usable by the TLS stack on every platform.
            return X509Certificate2.CreateFromPemFile(serverCrt, serverKey);
        }
    }

    /// <summary>A self-signed authority that may sign server certificates only (path length 0).</summary>
    public static X509Certificate2 CreateAuthority(string commonName)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest($"CN={commonName}", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(certificateAuthority: true, hasPathLengthConstraint: true, pathLengthConstraint: 0, critical: true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, critical: true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, critical: false));
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(10));
    }

    /// <summary>A server certificate for the loopback names, signed by the authority (which must carry its key).</summary>
    public static X509Certificate2 CreateServerCertificate(X509Certificate2 authority)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, critical: true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, critical: true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([s_serverAuthentication], critical: false));
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, critical: false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(authority, includeKeyIdentifier: true, includeIssuerAndSerial: false));
        var serial = RandomNumberGenerator.GetBytes(16);
        serial[0] &= 0x7F;
        // Never past the authority's own end of validity, which Create refuses.
        var notAfter = DateTimeOffset.UtcNow.AddDays(825);
        if (notAfter > authority.NotAfter)
        {
            notAfter = authority.NotAfter;
        }

        using var certificate = request.Create(authority, DateTimeOffset.UtcNow.AddDays(-1), notAfter, serial);
        return certificate.CopyWithPrivateKey(key);
    }

    /// <summary>Writes the certificate as PEM and its key as PKCS#8 PEM that only the owner may read.</summary>
    public static void Save(X509Certificate2 certificate, string certificatePath, string keyPath)
    {
        File.WriteAllText(certificatePath, certificate.ExportCertificatePem() + "\n");
        using var key = certificate.GetECDsaPrivateKey() ?? throw new InvalidOperationException("the certificate carries no ECDSA key");
        // Made anew rather than truncated, so the key is never on disk with the rights of an older file.
        File.Delete(keyPath);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var stream = new FileStream(keyPath, options);
        using var writer = new StreamWriter(stream);
        writer.Write(key.ExportPkcs8PrivateKeyPem() + "\n");
    }

    private static X509Certificate2? TryLoad(string certificatePath, string keyPath)
    {
        if (!File.Exists(certificatePath) || !File.Exists(keyPath))
        {
            return null;
        }

        try
        {
            return X509Certificate2.CreateFromPemFile(certificatePath, keyPath);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    private static bool StillValid(X509Certificate2 certificate) =>
        certificate.NotBefore <= DateTime.Now && certificate.NotAfter > DateTime.Now.AddDays(7);
}
