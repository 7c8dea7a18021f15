/*
 * Runs a server and checks its garage and feedback methods by the HTTP status and the JSON
 * envelope they answer with. A test starts an AccountServer and acts through a User, obtained from
 * LogIn or Register when a real account is needed; User.Send puts the tokens on the request and
 * parses the answer, and the shorter helpers go through it. CarFields gives the fields of a car
 * form, and Form packs them with a picture. The steps of a test share the server's stored cars, so
 * their order matters: later counts, codes and list positions rest on what was saved before.
 */
using System.Net.Http.Headers;
using CatalogueServer;
using Configurator.Tests.Account;
using Newtonsoft.Json.Linq;

namespace Configurator.Tests.Garage;

/// <summary>The server's garage and feedback methods over real HTTP, as two users.</summary>
public class GarageRoutesTests
{
    /// <summary>
    /// User.Send puts it on the request's headers and WithAppToken on the content's headers; the
    /// picture downloads in the tests add neither token.
    /// </summary>
    const string AppToken = "demo-app-token-32.Q2F0YWxvZ3VlIGdlbmVyYXRpb24gMQ";
    /// <summary>
    /// It begins with the PNG signature but has no image chunks behind it, so an add that accepts
    /// it cannot have demanded a decodable image.
    /// </summary>
    static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4];

    /// <summary>
    /// The token goes on each request and not on the client's default headers, so two users can
    /// work through one HttpClient without mixing their rights.
    /// </summary>
    sealed class User(HttpClient client, string token)
    {
        /// <summary>
        /// Refusals come back as a status and do not throw, so a test can assert 401, 403 or 404
        /// directly. The body must be a JSON object even then, because JObject.Parse throws on an
        /// empty or plain-text answer. Without withToken the token header is left out altogether.
        /// </summary>
        public async Task<(int http, JObject json)> Send(HttpMethod method, string path, HttpContent? content = null, bool withToken = true)
        {
            var request = new HttpRequestMessage(method, path) { Content = content };
            request.Headers.Add("apptoken", AppToken);
            if (withToken) request.Headers.Add("token", token);
            var answer = await client.SendAsync(request);
            return ((int)answer.StatusCode, JObject.Parse(await answer.Content.ReadAsStringAsync()));
        }

        /// <summary>
        /// The status is dropped here, so a refused listing is noticed only through its items;
        /// tests that care about the status call Send themselves.
        /// </summary>
        public async Task<JArray> List() => (JArray)(await Send(HttpMethod.Get, "/api/v2/ucars2")).json["items"]!;
        public Task<(int, JObject)> Item(long id) => Send(HttpMethod.Get, "/api/v2/ucar/item/" + id);
        public Task<(int, JObject)> Add(IEnumerable<(string, string)> fields, byte[]? picture = null) => Send(HttpMethod.Post, "/api/v2/ucars/add", Form(fields, picture));
        /// <summary>
        /// An update is the whole add form again with ucar_id appended, and it carries Png each
        /// time.
        /// </summary>
        public Task<(int, JObject)> Update(long id, IEnumerable<(string, string)> fields) =>
            Send(HttpMethod.Post, "/api/v2/ucar/update", Form(fields.Append(("ucar_id", id.ToString())), Png));
        /// <summary>
        /// Deleting takes a URL-encoded form, where adding and updating send multipart ones because
        /// of the picture.
        /// </summary>
        public Task<(int, JObject)> Delete(long id) =>
            Send(HttpMethod.Post, "/apiUser/DeleteUCar", new FormUrlEncodedContent([new("ucar_id", id.ToString())]));
    }

    /// <summary>
    /// Field names go out just as given, so indexed ones such as wheel_paints[0][part] reach the
    /// server with their brackets. A null picture leaves the picture part out.
    /// </summary>
    static MultipartFormDataContent Form(IEnumerable<(string key, string value)> fields, byte[]? picture)
    {
        var form = new MultipartFormDataContent();
        foreach (var (k, v) in fields) form.Add(new StringContent(v), k);
        if (picture != null)
        {
            var file = new ByteArrayContent(picture);
            // The type says PNG whatever the bytes are, so the GIF in the slot limit test has to
            // be refused for its content and not for its declared type.
            file.Headers.ContentType = new MediaTypeHeaderValue("image/png");
            form.Add(file, GarageRoutes.PictureField, "image.png");
        }
        return form;
    }

    /// <summary>
    /// The token is read from item.access_token of the answer without a look at the status, so an
    /// answer that has no item fails here and not in a later step.
    /// </summary>
    static async Task<User> LogIn(HttpClient c, string email, string password)
    {
        var answer = await c.PostAsync("/api/v1/user/auth", WithAppToken(new FormUrlEncodedContent([new("email", email), new("password", password)])));
        return new User(c, (string)JObject.Parse(await answer.Content.ReadAsStringAsync())["item"]!["access_token"]!);
    }

    /// <summary>
    /// Registration answers with an access token of its own, so the new user needs no separate
    /// log-on.
    /// </summary>
    static async Task<User> Register(HttpClient c, string email)
    {
        var answer = await c.PostAsync("/apiUser/Reg", WithAppToken(new FormUrlEncodedContent([new("email", email), new("password", "other-pass-1")])));
        return new User(c, (string)JObject.Parse(await answer.Content.ReadAsStringAsync())["item"]!["access_token"]!);
    }

    /// <summary>
    /// PostAsync takes no request headers, so the token travels on the content's headers, which are
    /// sent with the same request. It changes the given content and returns that same object.
    /// </summary>
    static HttpContent WithAppToken(HttpContent content)
    {
        content.Headers.Add("apptoken", AppToken);
        return content;
    }

    /// <summary>
    /// The suspension is a string so that a test can pass a malformed number such as "0,5". A
    /// tuningId of 0 means no body kit, and the item then comes back with an empty
    /// tuning_aerodynamics object.
    /// </summary>
    static (string, string)[] CarFields(int kuzovId, string suspension, int tuningId = 0) =>
    [
        ("toneGlass", "0.5"), ("suspension", suspension), ("suspension_rear", "-0.25"), ("offset_front", "0.1"), ("offset_rear", "0.2"),
        ("razval", "0"), ("razval_rear", "1.5"), ("wheel_id", "-1"), ("wheel_diam", "-1"), ("kuzov_id", kuzovId.ToString()),
        ("tuning_id", tuningId.ToString()), ("material", "2"), ("color", "FF8000"), ("texture", "none"),
        ("wheel_paints[0][part]", "Lip"), ("wheel_paints[0][color]", "112233"), ("wheel_paints[0][mode]", "Chrome"),
        ("wheel_paints[1][part]", "Spoke_Face"), ("wheel_paints[1][color]", "445566"), ("wheel_paints[1][mode]", "Unknown"),
        ("sticker", "{\"list\":[]}"),
    ];

    /// <summary>
    /// Follows one car from add to delete. The other user's attempts stand between the add and the
    /// first real update, so reading 0.75 again after them shows that none got through.
    /// </summary>
    [Fact]
    public async Task AUsersCarsAreSavedListedReplacedAndDeletedAndNoOtherUserReachesThem()
    {
        using var server = new AccountServer();
        using var client = server.Client();
        var demo = await LogIn(client, AccountServer.DemoEmail, AccountServer.DemoPassword);
        var other = await Register(client, "second@tarnvale.test");
        // The body is borrowed from the seeded car, which guarantees an id the server accepts.
        var kuzovId = (int)(await demo.List())[0]["kuzov_id"]!;

        // the demo garage starts with one car, shown with its body's tile picture
        var seeded = (JObject)(await demo.List()).Single();
        Assert.Equal((string?)seeded["kuzov"]!["image"], (string?)seeded["kuzov_img"]);

        var (http, added) = await demo.Add(CarFields(kuzovId, "0.75"), Png);
        // Success takes both numbers: a refusal can also arrive with HTTP 200 and a code other
        // than 0, as a full garage does.
        Assert.Equal((200, 0), (http, (int)added["data"]!["code"]!));
        var id = (long)added["item"]!["id"]!;
        var cars = await demo.List();
        Assert.Equal(2, cars.Count);
        var (_, itemAnswer) = await demo.Item(id);
        var item = itemAnswer["item"]!;
        Assert.Equal((0.75f, -0.25f, 1.5f, kuzovId), ((float)item["suspension"]!, (float)item["suspension_rear"]!, (float)item["razval_rear"]!, (int)item["kuzov"]!["id"]!));
        Assert.Equal(["Lip:112233:Chrome", "Spoke_Face:445566:Unknown"], item["wheel_paints"]!.Select(p => $"{p["part"]}:{p["color"]}:{p["mode"]}"));
        Assert.Equal("{\"list\":[]}", (string?)item["sticker"]);
        // Only the path and query are kept, so the download uses the client's own base address
        // whatever host the answer names. The address is used once more after the delete, when it
        // must give 404.
        var picture = new Uri((string)item["kuzov_img"]!).PathAndQuery;
        Assert.Equal(Png, await client.GetByteArrayAsync(picture));

        // the second user sees nothing of it and changes nothing
        Assert.Empty(await other.List());
        // Another user's car gives 403, while a deleted one gives its owner 404 further down.
        Assert.Equal(403, (await other.Item(id)).Item1);
        Assert.Equal(403, (await other.Update(id, CarFields(kuzovId, "0.1"))).Item1);
        Assert.Equal(403, (await other.Delete(id)).Item1);
        Assert.Equal(401, (await demo.Send(HttpMethod.Post, "/apiUser/GetUCars", withToken: false)).http);
        Assert.Equal(401, (await demo.Send(HttpMethod.Get, "/api/v2/ucars2", withToken: false)).http);
        Assert.Equal(0.75f, (float)(await demo.Item(id)).Item2["item"]!["suspension"]!);

        Assert.Equal(200, (await demo.Update(id, CarFields(kuzovId, "0.1"))).Item1);
        Assert.Equal(0.1f, (float)(await demo.Item(id)).Item2["item"]!["suspension"]!);
        Assert.Empty((JObject)(await demo.Item(id)).Item2["item"]!["tuning_aerodynamics"]!);
        // a car saved on a body kit comes back with the kit's record, so that it can be mounted again
        Assert.Equal(200, (await demo.Update(id, CarFields(kuzovId, "0.1", DemoContent.Catalogue.CatalogueGenerator.KitId))).Item1);
        var kit = (await demo.Item(id)).Item2["item"]!["tuning_aerodynamics"]!;
        Assert.Equal(DemoContent.Catalogue.CatalogueGenerator.KitId, (int)kit["id"]!);
        Assert.NotEmpty((JArray)kit["kuzovs"]!);
        // The older list method must show the same two cars, the seeded one and the added one.
        var (_, older) = await demo.Send(HttpMethod.Post, "/apiUser/GetUCars");
        Assert.Equal(2, ((JArray)older["items"]!).Count);

        Assert.Equal(200, (await demo.Delete(id)).Item1);
        Assert.Single(await demo.List());
        Assert.Equal(404, (await demo.Item(id)).Item1);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await client.GetAsync(picture)).StatusCode);
    }

    /// <summary>
    /// With two slots and one seeded car a single add can succeed. The malformed forms come first,
    /// so a form that was refused but still took a slot would show in the count after them.
    /// </summary>
    [Fact]
    public async Task TheSlotLimitAndMalformedCarFormsAreRefused()
    {
        using var server = new AccountServer(tuneServer: s => s.GarageSlots = 2);
        using var client = server.Client();
        var demo = await LogIn(client, AccountServer.DemoEmail, AccountServer.DemoPassword);
        var kuzovId = (int)(await demo.List())[0]["kuzov_id"]!;

        // Each case spoils one thing in an otherwise valid form. The comma matters because an
        // invariant parse that allows group separators would read "0,5" as 5 and not fail.
        foreach (var (fields, picture) in new[]
        {
            (CarFields(kuzovId, "0,5"), Png),                                   // a float in a comma culture
            (CarFields(99_999, "0.5"), Png),                                    // a body the catalogue does not have
            (CarFields(kuzovId, "0.5"), "GIF89a-not-a-png"u8.ToArray()),        // not a PNG
        })
            Assert.Equal(400, (await demo.Add(fields, picture)).Item1);
        Assert.Single(await demo.List());

        // the car shipped with the program is not listed in the catalogue, and it is saved all the same
        Assert.Equal(0, (int)(await demo.Add(CarFields(DemoContent.Shipped.ShippedContent.BodyId, "0.5"), Png)).Item2["data"]!["code"]!);
        Assert.Equal(DemoContent.Catalogue.DemoDescriptions.ShippedBodyName, (string)(await demo.List())[1]["kuzov"]!["name"]!);
        var (http, full) = await demo.Add(CarFields(kuzovId, "0.5"), Png);
        // A full garage is reported in the envelope under HTTP 200, unlike a malformed form, which
        // gets 400.
        Assert.Equal((200, GarageRoutes.GarageFullCode), (http, (int)full["data"]!["code"]!));
        Assert.Equal(2, (await demo.List()).Count);
    }

    [Fact]
    public async Task FeedbackIsStoredAndAMalformedFormGetsAnErrorEnvelope()
    {
        using var server = new AccountServer();
        using var client = server.Client();
        // Feedback needs no log-on: each call below passes withToken: false, so this user's token
        // is not sent.
        var user = new User(client, "");
        (string, string)[] form = [("apptype", "OS: Linux, "), ("sendertype", "1"), ("email", "a@b.cd"), ("topic", "Paint"), ("text", "   ")];

        var (http, ok) = await user.Send(HttpMethod.Post, "/api/FeedBack", Fields(form), withToken: false);
        Assert.Equal((200, 0), (http, (int)ok["data"]!["code"]!));
        var (_, ok2) = await user.Send(HttpMethod.Post, "/api/FeedBack2", Fields([.. form, ("productname", "Coupe")]), withToken: false);
        Assert.Equal(0, (int)ok2["data"]!["code"]!);

        // Each case lacks or spoils one field: FeedBack2 also requires productname, email may not
        // be missing, and a sendertype of 7 is refused where 1 was accepted.
        foreach (var (path, bad) in new[]
        {
            ("/api/FeedBack2", form),                                         // no product name
            ("/api/FeedBack", form.Where(f => f.Item1 != "email").ToArray()),
            ("/api/FeedBack", form.Select(f => f.Item1 == "sendertype" ? (f.Item1, "7") : f).ToArray()),
        })
        {
            var (status, error) = await user.Send(HttpMethod.Post, path, Fields(bad), withToken: false);
            Assert.Equal(400, status);
            Assert.Equal(400, (int)error["data"]!["code"]!);
        }

        // A second store over the server's data folder reads what was written there. Single also
        // proves that the refused forms left no entry, and the three spaces show that the text is
        // stored untrimmed.
        var store = new GarageStore(server.DataDir);
        Assert.Equal("   ", store.Feedback("FeedBack").Single()["text"]);
        Assert.Equal("Coupe", store.Feedback("FeedBack2").Single()["productname"]);

        static FormUrlEncodedContent Fields(IEnumerable<(string k, string v)> f) => new(f.Select(p => new KeyValuePair<string, string>(p.k, p.v)));
    }
}
