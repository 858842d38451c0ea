using System.Net.Sockets;
using System.Text;
using Kelo.Records;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// One game per data folder. The first start holds an exclusive lock on <see cref="LockFileName"/> in the folder
/// (the system lets go of it when the process ends, however it ends, so a crashed game never blocks a start) and
/// listens for later starts on a local socket named after the folder. A later start finds the lock taken, asks the
/// first game to bring its window to the front (where the system has such sockets) or says that it runs, and
/// exits before it writes, renames or creates any file.
/// </summary>
public sealed class GameInstance : IDisposable
{
    public const string LockFileName = "kelo-nonogram.lock";

    /// <summary>Exit code of a start that found the game already running on its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    private static readonly byte[] FrontRequest = "front\n"u8.ToArray();
    private static readonly byte[] FrontReply = "ok\n"u8.ToArray();
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(2);

    private readonly FileStream? lockFile;
    private readonly Socket? listener;
    private volatile bool frontRequested;
    private volatile bool disposed;

    private GameInstance(FileStream? lockFile, Socket? listener)
    {
        this.lockFile = lockFile;
        this.listener = listener;
        if (listener != null)
        {
            new Thread(Listen) { IsBackground = true, Name = "Kelo single instance" }.Start();
        }
    }

    /// <summary>
    /// Takes the data folder for this process, or returns null when another game holds it; that game is then asked
    /// to come to the front and <paramref name="report"/> says what happened, for the console. A folder that cannot
    /// be locked at all gives an instance without a lock and a warning in <paramref name="report"/>.
    /// </summary>
    public static GameInstance? TryClaim(string dataDirectory, out string report)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        report = "";
        var path = Path.Combine(dataDirectory, LockFileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // On Unix an unshared stream is an advisory lock of the whole file, held until the process ends.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            var folder = OutsideText.ForDisplay(dataDirectory);
            report = AskToComeForward(dataDirectory)
                ? $"Kelo Nonogram is already running on the data folder {folder}; its window was brought to the front."
                : $"Kelo Nonogram is already running on the data folder {folder}; switch to its window, or close it first.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot lock in is one it cannot save in either; the game still starts and says so.
            report = $"the data folder {OutsideText.ForDisplay(dataDirectory)} could not be locked for this game ({e.Message}); another start on it is not held off";
            return new GameInstance(null, null);
        }
        return new GameInstance(file, Listen(dataDirectory));
    }

    // EWOULDBLOCK from the lock on Linux and macOS; a sharing or lock violation on Windows.
    private static bool IsHeldByAnother(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Whether a later start asked for the window since the last call (read once per frame).</summary>
    public bool TakeFrontRequest()
    {
        if (!frontRequested)
        {
            return false;
        }
        frontRequested = false;
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        listener?.Dispose();
        lockFile?.Dispose();
    }

    /// <summary>The socket name for a data folder: abstract (no file) and unique to the folder's full path. Linux only.</summary>
    private static UnixDomainSocketEndPoint? EndPoint(string dataDirectory)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var hash = Fnv1a(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDirectory)));
        return new UnixDomainSocketEndPoint("\0kelo-nonogram-" + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
    }

    // A stable 64-bit hash of the folder's path (FNV-1a). The name only needs to differ between folders: the lock,
    // not the name, decides who owns one, and a cryptographic hash would load the crypto library at every start.
    private static ulong Fnv1a(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        return hash;
    }

    private static Socket? Listen(string dataDirectory)
    {
        if (EndPoint(dataDirectory) is not { } endPoint)
        {
            return null;
        }
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(endPoint);
            socket.Listen(4);
            return socket;
        }
        catch (SocketException)
        {
            // Taken by something else: the lock still keeps the folder ours; later starts only cannot raise the window.
            socket.Dispose();
            return null;
        }
    }

    private void Listen()
    {
        var buffer = new byte[FrontRequest.Length];
        while (!disposed)
        {
            try
            {
                using var client = listener!.Accept();
                client.ReceiveTimeout = (int)ReplyTimeout.TotalMilliseconds;
                var read = 0;
                while (read < buffer.Length)
                {
                    var got = client.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
                    if (got == 0)
                    {
                        break;
                    }
                    read += got;
                }
                if (read == buffer.Length && buffer.AsSpan().SequenceEqual(FrontRequest))
                {
                    frontRequested = true;
                    client.Send(FrontReply);
                }
            }
            catch (SocketException)
            {
                // A caller that went away, or the listener closed at exit.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    private static bool AskToComeForward(string dataDirectory)
    {
        if (EndPoint(dataDirectory) is not { } endPoint)
        {
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.ReceiveTimeout = (int)ReplyTimeout.TotalMilliseconds;
            socket.SendTimeout = (int)ReplyTimeout.TotalMilliseconds;
            socket.Connect(endPoint);
            socket.Send(FrontRequest);
            var reply = new byte[FrontReply.Length];
            var read = 0;
            while (read < reply.Length)
            {
                var got = socket.Receive(reply, read, reply.Length - read, SocketFlags.None);
                if (got == 0)
                {
                    break;
                }
                read += got;
            }
            return read == reply.Length && reply.AsSpan().SequenceEqual(FrontReply);
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
