using System.Net;
using System.Net.Sockets;

namespace QuillTemplate.Desktop.Tests;

/// <summary>A TCP port of the X range that takes connections and never says a word, as the display of a machine that has hung.</summary>
internal sealed class SilentDisplay : IDisposable
{
    private readonly TcpListener listener;
    private readonly List<Socket> accepted = [];

    private SilentDisplay(TcpListener listener, int number)
    {
        this.listener = listener;
        Name = $"127.0.0.1:{number}";
        _ = AcceptForEver();
    }

    /// <summary>The value of <c>DISPLAY</c> that leads here.</summary>
    public string Name { get; }

    public static SilentDisplay Open()
    {
        for (var number = 900; ; number++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + number);
            try
            {
                listener.Start();
                return new SilentDisplay(listener, number);
            }
            catch (SocketException) when (number < 999)
            {
                // Taken: the next one.
            }
        }
    }

    public void Dispose()
    {
        listener.Stop();
        lock (accepted)
        {
            foreach (var socket in accepted)
            {
                socket.Dispose();
            }
        }
    }

    private async Task AcceptForEver()
    {
        try
        {
            while (true)
            {
                var socket = await listener.AcceptSocketAsync();
                lock (accepted)
                {
                    accepted.Add(socket);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }
}
