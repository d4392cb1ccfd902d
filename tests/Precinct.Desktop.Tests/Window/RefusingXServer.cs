using System.Net.Sockets;
using System.Text;

namespace Precinct.Desktop.Tests;

/// <summary>
/// A stand-in X server on a display number of its own (an abstract socket, so no file is made): it takes every
/// connection and answers the client's greeting with a refusal, as a server that is full or shutting down does.
/// </summary>
public sealed class RefusingXServer : IDisposable
{
    readonly Socket listener;
    readonly CancellationTokenSource stop = new();

    public int Display { get; }

    public RefusingXServer()
    {
        var random = new Random();
        for (int attempt = 0; ; attempt++)
        {
            int number = random.Next(2000, 30000);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
                if (File.Exists($"/tmp/.X11-unix/X{number}")) throw new SocketException();
                socket.Listen(16);
                listener = socket;
                Display = number;
                break;
            }
            catch (SocketException) when (attempt < 20)
            {
                socket.Dispose();
            }
        }
        _ = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    var greeting = new byte[12];
                    await client.ReceiveAsync(greeting, SocketFlags.None, stop.Token);
                    await client.SendAsync(Refusal("maximum number of clients reached"), SocketFlags.None, stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException)
                {
                }
            }
        }
    }

    // The X11 setup reply "failed": status 0, reason length, protocol 11.0, length of the padded reason in 4-byte units.
    static byte[] Refusal(string reason)
    {
        var text = Encoding.ASCII.GetBytes(reason);
        int padded = (text.Length + 3) / 4 * 4;
        var reply = new byte[8 + padded];
        reply[1] = (byte)text.Length;
        reply[2] = 11;
        reply[6] = (byte)(padded / 4);
        text.CopyTo(reply, 8);
        return reply;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
    }
}
