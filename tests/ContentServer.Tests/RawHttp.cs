using System.Net.Sockets;
using System.Text;

namespace ContentServer.Tests;

/// <summary>
/// Sends a request line exactly as written, since HttpClient would tidy up the very paths a
/// path-traversal test needs to send.
/// </summary>
static class RawHttp
{
    public static async Task<(int Status, string Response)> GetAsync(string baseUrl, string rawPath)
    {
        var uri = new Uri(baseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        using var stream = client.GetStream();
        byte[] request = Encoding.Latin1.GetBytes($"GET {rawPath} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request);
        using var reader = new StreamReader(stream, Encoding.Latin1);
        string response = await reader.ReadToEndAsync();
        string[] statusLine = response.Split("\r\n")[0].Split(' ');
        return (int.Parse(statusLine[1]), response);
    }
}
