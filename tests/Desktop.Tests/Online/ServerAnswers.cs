using System.Text.Json.Nodes;
using Coilhop.Desktop.Tests.Window;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>Reading the loopback server's answers: a call that must succeed, and a state that comes in its own time.</summary>
internal static class ServerAnswers
{
    /// <summary>The answer's JSON; a failed call fails the test with its status and body.</summary>
    public static async Task<JsonNode> Json(HttpResponseMessage r)
    {
        using (r)
        {
            string text = await r.Content.ReadAsStringAsync();
            Assert.True(r.IsSuccessStatusCode, $"{(int)r.StatusCode}: {text}");
            return JsonNode.Parse(text)!;
        }
    }

    /// <summary>Looks again until <paramref name="look"/> finds something, or fails saying <paramref name="what"/> with the server's log.</summary>
    public static async Task<JsonNode> Eventually(Func<Task<JsonNode?>> look, LoopbackServer server, Func<string> what)
    {
        DateTime deadline = DateTime.UtcNow + ProgramRunner.Patience;
        while (true)
        {
            if (await look() is { } found) return found;
            Assert.True(DateTime.UtcNow < deadline, $"{what()}:\n{server.log}");
            await Task.Delay(100);
        }
    }
}
