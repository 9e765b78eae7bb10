/*
 * Tests the loopback HTTP server by talking to it with a real HttpClient. A test maps paths to
 * scripted responses, sends requests to addresses built by Url, and then checks the answers or the
 * server's record of requests. Server and client are created anew for each test, so routes and
 * recorded requests do not carry over.
 */
using System.Net;
using System.Net.Http.Headers;
using TestSupport.Http;

namespace Engine.Tests.Support;

public sealed class LoopbackHttpServerTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly HttpClient _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task Scripted_routes_answer_and_requests_are_recorded()
    {
        _server.Map("/ok", LoopbackResponse.Text("hello"));
        _server.Map("/gone", LoopbackResponse.WithStatus(503));

        Assert.Equal("hello", await _client.GetStringAsync(_server.Url("/ok?x=1")));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await _client.GetAsync(_server.Url("/gone"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync(_server.Url("/nothing"))).StatusCode);
        using var post = await _client.PostAsync(_server.Url("/ok"), new StringContent("body"));

        var requests = _server.Requests;
        Assert.Equal("x=1", requests[0].Query);
        // Requests are recorded in arrival order, including the one to the unmapped path: /ok,
        // /gone, /nothing, then the POST at index 3.
        Assert.Equal("POST", requests[3].Method);
        Assert.Equal("body", requests[3].BodyText);
    }

    [Fact]
    public async Task Ranges_resume_and_truncated_bodies_fail_the_read()
    {
        // The cast wraps at 256, so byte 1000 has the value 232. A range served from the wrong
        // offset would nearly always show up as different content.
        var data = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();
        _server.Map("/big", LoopbackResponse.Bytes(data));
        _server.Map("/cut", new LoopbackResponse { Body = data, TruncateAfter = 100 });

        using var request = new HttpRequestMessage(HttpMethod.Get, _server.Url("/big"));
        // No end is given, so the range runs to the end of the body: 2,000 of the 3,000 bytes.
        request.Headers.Range = new RangeHeaderValue(1000, null);
        using var partial = await _client.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(data[1000..], await partial.Content.ReadAsByteArrayAsync());

        // Only 100 of 3,000 bytes arrive, and the client must fail rather than return a short
        // array.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => _client.GetByteArrayAsync(_server.Url("/cut")));
    }

    [Fact]
    public async Task Held_responses_wait_for_the_test()
    {
        var gate = new TaskCompletionSource();
        _server.Map("/slow", new LoopbackResponse { Body = [1, 2, 3], HoldUntil = gate.Task });
        var pending = _client.GetByteArrayAsync(_server.Url("/slow"));
        await Task.Yield();
        // The gate is still closed, so the request cannot have finished, however fast the server
        // is.
        Assert.False(pending.IsCompleted);
        gate.SetResult();
        Assert.Equal([1, 2, 3], await pending);
    }
}
