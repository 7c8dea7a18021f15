/*
 * Sends rendered pictures to the wheel-detection route of a running server and compares the answer
 * with positions computed from the same camera. Photo renders the simulated room and projects the
 * known wheel bottoms into pixels, Post uploads the bytes as a form and parses the JSON answer,
 * and each test checks the status and the body. The server comes from a class fixture and is
 * shared by the tests, while the HTTP client is built anew for each one.
 */
using System.Net.Http.Headers;
using System.Net.Security;
using System.Numerics;
using System.Security.Cryptography;
using Newtonsoft.Json.Linq;
using Platform;

/// <summary>The wheel-detection route over real HTTP, on pictures of the simulated AR room.</summary>
public sealed class WheelDetectRouteTests : IClassFixture<CatalogueServerFixture>
{
    readonly CatalogueServerFixture server;
    readonly HttpClient http;

    public WheelDetectRouteTests(CatalogueServerFixture server)
    {
        this.server = server;
        var hash = server.Host.CertificateHash;
        http = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == hash,
            },
        });
    }

    /// <summary>
    /// Returns the status along with the parsed body and does not throw on an error status, so
    /// refusals can be checked as well. An answer that is not a JSON object fails in the parse.
    /// </summary>
    async Task<(int status, JObject body)> Post(byte[] file)
    {
        using var form = new MultipartFormDataContent();
        var part = new ByteArrayContent(file);
        part.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        form.Add(part, "file", "file");
        using var answer = await http.PostAsync(server.Host.Url + "/api/v3/imageDetect/v2/add", form);
        return ((int)answer.StatusCode, JObject.Parse(await answer.Content.ReadAsStringAsync()));
    }

    /// <summary>The room as the device camera sees it at 800 × 450, and where the painted wheels' lowest points fall in it (pixels from the top left).</summary>
    static (byte[] png, Vector2[] bottoms) Photo(float pitch)
    {
        var origin = new SceneNode("Origin");
        var camera = new SceneNode("Camera", origin).AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.AspectOverride = 16f / 9;
        camera.Node.LocalPosition = new Vector3(0, 1.4f, 0);
        camera.Node.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
        const int w = 800, h = 450;
        var picture = ArRoom.Render(camera, origin, w, h);
        // Keeps the points in front of the camera and strictly inside the picture. Viewport Y
        // grows upwards and pixel Y downwards, hence the flip: a viewport point (0.5, 0.2) becomes
        // pixel (400, 360).
        var bottoms = ArRoom.WheelBottoms.Select(b => camera.WorldToViewportPoint(b)).Where(v => v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1)
            .Select(v => new Vector2(v.X * w, (1 - v.Y) * h)).ToArray();
        return (picture.EncodeToPNG(), bottoms);
    }

    [Fact]
    public async Task TwoPaintedWheelsGiveTheirLowestPointsLeftToRight()
    {
        var (png, truth) = Photo(20);
        // Guards the test itself: if the room or the camera changes so that a wheel leaves the
        // picture, this fails before the detector is blamed.
        Assert.Equal(2, truth.Length);
        var (status, body) = await Post(png);
        Assert.Equal(200, status);
        var coords = ((JArray)body["item"]!["coords"]!).Select(c => new Vector2((float)c["x"]!, (float)c["y"]!)).ToArray();
        Assert.Equal(2, coords.Length);
        Assert.True(coords[0].X < coords[1].X);
        var ordered = truth.OrderBy(t => t.X).ToArray();
        // The tolerance is 3 % of the picture height, 13.5 pixels. The expected points are sorted
        // by X because the room may list its wheels in another order than left to right.
        for (int i = 0; i < 2; i++) Assert.True(Vector2.Distance(coords[i], ordered[i]) < 0.03f * 450, $"wheel {i}: {coords[i]} against {ordered[i]}");
        Assert.StartsWith(server.Host.Url + "/storage/wheel-detect/", (string)body["item"]!["debug_image_url"]!);
    }

    [Fact]
    public async Task APictureWithoutWheelsGivesAnEmptyList()
    {
        // looking down at the tiled floor only
        var (png, truth) = Photo(80);
        Assert.Empty(truth);
        var (status, body) = await Post(png);
        Assert.Equal(200, status);
        Assert.Empty((JArray)body["item"]!["coords"]!);
    }

    [Fact]
    public async Task AFileThatIsNoPngIsRefusedInTheEnvelope()
    {
        var (status, body) = await Post("not a picture"u8.ToArray());
        Assert.Equal(400, status);
        // The refusal code is repeated inside the JSON body, and a client that reads just the body
        // depends on it.
        Assert.Equal(400, (int)body["data"]!["code"]!);
    }
}
