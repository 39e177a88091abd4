using System.Net.Sockets;
using System.Text;

namespace Duskmoor.Desktop.App;

/// <summary>
/// Deep links that arrive while the app runs: a second start with --deep-link hands its link to the running app over a
/// local socket in the user's data folder and exits, as a URL-scheme handler would.
/// </summary>
/// <remarks>The listener accepts on its own thread and reports each link on it; the socket file is owner-only.</remarks>
internal sealed class DeepLinkForwarder : IDisposable
{
    private const int MaxLink = 4096;
    private readonly Socket listener;
    private readonly string path;
    private readonly Action<string> onLink;
    private readonly Thread thread;
    private volatile bool stopped;

    private DeepLinkForwarder(Socket listener, string path, Action<string> onLink)
    {
        this.listener = listener;
        this.path = path;
        this.onLink = onLink;
        thread = new Thread(Accept) { IsBackground = true, Name = "DeepLinkForwarder" };
        thread.Start();
    }

    /// <summary>Gives <paramref name="url"/> ("" for none) to an app already running on <paramref name="path"/>; false when none answers.</summary>
    public static bool TryForward(string path, string url)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            var bytes = Encoding.UTF8.GetBytes(url);
            if (bytes.Length > 0)
                socket.Send(bytes.AsSpan(0, Math.Min(bytes.Length, MaxLink)));
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException)
        {
            return false; // a socket file left by an app that ended without removing it
        }
    }

    /// <summary>Listens on <paramref name="path"/>; null when this platform or path cannot host the socket.</summary>
    public static DeepLinkForwarder? Listen(string path, Action<string> onLink)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new DeepLinkForwarder(socket, path, onLink);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        stopped = true;
        listener.Dispose();
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    private void Accept()
    {
        var buffer = new byte[MaxLink];
        while (!stopped)
        {
            try
            {
                using var client = listener.Accept();
                client.ReceiveTimeout = 2000;
                var total = 0;
                int read;
                while (total < buffer.Length && (read = client.Receive(buffer, total, buffer.Length - total, SocketFlags.None)) > 0)
                    total += read;
                // An empty message is a second start without a link: the app only shows itself.
                onLink(Encoding.UTF8.GetString(buffer, 0, total).Trim());
            }
            catch (SocketException)
            {
                if (stopped)
                    return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }
}
