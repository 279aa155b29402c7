using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillory.Tests.Sync;

/// <summary>
/// Real WebDAV servers on 127.0.0.1, each started by the test on a free port with a user and
/// password, in a temporary folder of its own, and stopped by it: rclone's (which ignores If-Match,
/// as Debian's rclone 1.60 does) and Apache's mod_dav (which honours it).
/// </summary>
public abstract class DavServer : IDisposable
{
    public const string User = "ana", Password = "s3cret-Pässword";
    public readonly string root = Path.Combine(Path.GetTempPath(), "quillory-dav-" + Guid.NewGuid().ToString("N"));
    public int port;
    protected Process process;

    protected string scheme = "http";
    public string Folder => $"{scheme}://127.0.0.1:{port}/quillory/";

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    /// <summary>Whether something answers on the port, within the deadline.</summary>
    public static bool Listening(int port, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                using var c = new TcpClient();
                c.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException) { Thread.Sleep(50); }
        }
        return false;
    }

    /// <summary>Starts (or starts again) on the same port and folder.</summary>
    public abstract void Start();

    public void Stop()
    {
        if (process == null) return;
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); process.WaitForExit(10000); } catch (InvalidOperationException) { }
        process.Dispose();
        process = null;
    }

    protected void Launch(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        process = Process.Start(psi)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!Listening(port, 20)) throw new InvalidOperationException($"{file} did not listen on {port}");
    }

    /// <summary>The other machine: a client of the test's own, writing and reading the file as a player's game would.</summary>
    public HttpClient Client()
    {
        var c = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        c.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes($"{User}:{Password}")));
        return c;
    }

    /// <summary>
    /// The file as the server has it now, or null while it has none. rclone may cut a reply short
    /// while the game's own thread is writing the same file: asked again, on a deadline, as a
    /// player's second machine would.
    /// </summary>
    public string Read()
    {
        using var c = Client();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            try
            {
                var r = c.GetAsync(Folder + Quillory.Sync.WebDavSync.FileName).Result;
                return r.StatusCode == HttpStatusCode.OK ? r.Content.ReadAsStringAsync().Result : null;
            }
            catch (AggregateException e) when (e.InnerException is HttpRequestException && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
        }
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(root, true); } catch { }
    }
}

public sealed class RcloneServer : DavServer
{
    public static string Missing => Which("rclone") == null ? "rclone is not installed (Debian: apt-get install rclone)" : null;

    public static string MissingOpenssl => Which("openssl") == null ? "openssl is not installed (Debian: apt-get install openssl)" : null;

    readonly string[] tls = [];

    /// <summary>A server on plain http; or, with <paramref name="selfSigned"/>, on https with a certificate of its own that nobody trusts.</summary>
    public RcloneServer(bool selfSigned = false)
    {
        Directory.CreateDirectory(Path.Combine(root, "data", "quillory"));
        port = FreePort();
        if (selfSigned)
        {
            string key = Path.Combine(root, "key.pem"), cert = Path.Combine(root, "cert.pem");
            var openssl = Process.Start(new ProcessStartInfo(Which("openssl")!, ["req", "-x509", "-newkey", "rsa:2048", "-nodes", "-days", "1",
                "-subj", "/CN=127.0.0.1", "-addext", "subjectAltName=IP:127.0.0.1", "-keyout", key, "-out", cert])
            { RedirectStandardError = true, UseShellExecute = false })!;
            openssl.StandardError.ReadToEnd();
            if (!openssl.WaitForExit(30000) || openssl.ExitCode != 0) throw new InvalidOperationException("openssl made no certificate");
            tls = ["--cert", cert, "--key", key];
            scheme = "https";
        }
        Start();
    }

    public override void Start() =>
        Launch(Which("rclone")!, ["serve", "webdav", Path.Combine(root, "data"), "--addr", $"127.0.0.1:{port}", "--user", User, "--pass", Password, .. tls]);

    /// <summary>The file as it lies in the served folder, or null.</summary>
    public string OnDisk()
    {
        string path = Path.Combine(root, "data", "quillory", Quillory.Sync.WebDavSync.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public static string Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>Debian's Apache as an instance of the test's own: its config file, ServerRoot and port in the temporary folder, never the system service.</summary>
public sealed class ApacheServer : DavServer
{
    const string Binary = "/usr/sbin/apache2", Modules = "/usr/lib/apache2/modules";

    public static string Missing =>
        !File.Exists(Binary) ? "Apache is not installed (Debian: apt-get install apache2)"
        : !File.Exists(Path.Combine(Modules, "mod_dav_fs.so")) ? "Apache has no mod_dav_fs"
        : RcloneServer.Which("htpasswd") == null ? "htpasswd is missing (Debian: apache2-utils)" : null;

    public ApacheServer()
    {
        string dav = Path.Combine(root, "dav"), locks = Path.Combine(root, "lock");
        Directory.CreateDirectory(Path.Combine(dav, "quillory"));
        Directory.CreateDirectory(locks);
        Directory.CreateDirectory(Path.Combine(root, "logs"));
        port = FreePort();
        var htpasswd = Process.Start(new ProcessStartInfo(RcloneServer.Which("htpasswd")!) { ArgumentList = { "-bc", Path.Combine(root, "users"), User, Password }, RedirectStandardError = true, RedirectStandardOutput = true })!;
        htpasswd.WaitForExit();
        bool root0 = Environment.UserName == "root" && !OperatingSystem.IsWindows();
        if (root0 && !OperatingSystem.IsWindows())
        {
            // Apache will not serve as root: its children run as nobody, who must write the folders.
            foreach (var d in new[] { root, Path.Combine(dav, "quillory"), dav, locks })
                File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
        }
        string Module(string name, string file) => $"LoadModule {name} {Modules}/{file}";
        File.WriteAllText(Path.Combine(root, "httpd.conf"), string.Join('\n', new[]
        {
            $"ServerRoot \"{root}\"",
            $"Listen 127.0.0.1:{port}",
            $"PidFile \"{root}/httpd.pid\"",
            $"ErrorLog \"{root}/logs/error.log\"",
            Module("mpm_event_module", "mod_mpm_event.so"),
            Module("authn_core_module", "mod_authn_core.so"),
            Module("authn_file_module", "mod_authn_file.so"),
            Module("auth_basic_module", "mod_auth_basic.so"),
            Module("authz_core_module", "mod_authz_core.so"),
            Module("authz_user_module", "mod_authz_user.so"),
            Module("dav_module", "mod_dav.so"),
            Module("dav_fs_module", "mod_dav_fs.so"),
            root0 ? "User nobody\nGroup nogroup" : "",
            "ServerName localhost",
            $"DavLockDB \"{locks}/DavLock\"",
            $"DocumentRoot \"{dav}\"",
            $"<Directory \"{dav}\">",
            "  Dav On",
            "  AuthType Basic",
            "  AuthName quillory",
            $"  AuthUserFile \"{root}/users\"",
            "  Require valid-user",
            "</Directory>",
            "",
        }));
        Start();
    }

    public override void Start() => Launch(Binary, "-f", Path.Combine(root, "httpd.conf"), "-DFOREGROUND");
}

/// <summary>A server on 127.0.0.1 that answers every request with the same bytes, and counts what it was sent.</summary>
public sealed class GarbageServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly byte[] answer;
    public int port;
    public int requests, writes;

    public GarbageServer(string answer)
    {
        this.answer = Encoding.UTF8.GetBytes(answer);
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        new Thread(Serve) { IsBackground = true }.Start();
    }

    void Serve()
    {
        while (true)
        {
            TcpClient c;
            try { c = listener.AcceptTcpClient(); }
            catch (Exception) { return; }
            using (c)
            {
                try
                {
                    var s = c.GetStream();
                    var buf = new byte[8192];
                    int n = s.Read(buf, 0, buf.Length);
                    string head = Encoding.ASCII.GetString(buf, 0, Math.Max(0, n));
                    Interlocked.Increment(ref requests);
                    if (head.StartsWith("PUT", StringComparison.Ordinal)) Interlocked.Increment(ref writes);
                    s.Write(answer);
                    s.Flush();
                }
                catch (IOException) { }
            }
        }
    }

    public void Dispose() => listener.Stop();
}
