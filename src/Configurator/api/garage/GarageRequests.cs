using System.Collections;
using Newtonsoft.Json;

namespace Garage
{
    /// <summary>
    /// The garage requests: the list ("ucars2"), add and update (multipart with the car picture "car_image")
    /// and one car on the second API base with "User-Agent", "token" and "apptoken"; the delete and the older
    /// list through the form sender, with the user's "token" as well, so the server knows whose cars they are.
    /// </summary>
    public static class GarageRequestsMaker
    {
        public const string PictureField = "car_image";
        public const int CaptureWidth = 900;

        /// <summary>Makes the car picture sent with an add or update (PNG bytes); tests give a small stand-in.</summary>
        public static Func<byte[]> Capture { get; set; } = RunWide.Value<Func<byte[]>>(typeof(GarageRequestsMaker), nameof(Capture), CaptureCar);

        /// <summary>The last list answer's cars; null when the request failed or the answer carried an error code (logged).</summary>
        public static IEnumerator GetUCars(Action<List<GarageApiAnswers.GetUCarsAnswer>?> done)
        {
            var url = ApiConfig.GetApiBaseUri2() + "ucars2";
            HttpResult? result = null;
            Http.Send(WithHeaders(HttpRequest.Get(url), null), r => result = r);
            while (result == null) yield return null;
            Log.Debug(string.Format(">>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>> ANSWER {0}>>> {1} >>> {2}", url, result.IsSuccess, result.IsSuccess ? result.Text.Length + " chars" : result.Error));
            var answer = result.IsSuccess ? AnswerReader.ReadKeepingDefaults<GarageApiAnswers.GetUCarsAnswer>(result.Text, out _) : null;
            if (answer?.data is not { code: 0 or 200 })
            {
                Log.Error("garage getucars error");
                done(null);
                yield break;
            }
            done((answer.items ?? Array.Empty<GarageApiAnswers.GetUCarsAnswer>()).ToList());
        }

        /// <summary>Posts the add ("ucars/add") or, with a car id, the update ("ucar/update") with the car's picture; true when the server took it.</summary>
        public static IEnumerator SendCar(Dictionary<string, string> form, bool newGeneration, Action<bool> done)
        {
            var update = form.ContainsKey("ucar_id");
            var url = ApiConfig.GetApiBaseUri2() + (update ? "ucar/update" : "ucars/add");
            var request = WithHeaders(HttpRequest.Post(url), newGeneration ? ApiConfig.SystemGlobalVersion.TV_2 : ApiConfig.SystemGlobalVersion.TV_1);
            foreach (var (k, v) in form) request.AddPart(MultipartPart.Text(k, v));
            byte[]? picture = null;
            // the shared transparent capture where the scene has one; the plain render is the fallback and the tests' seam
            if (Capture == CaptureCar && CarCaptureController.Instance is { } capture)
            {
                yield return capture.capture(CarCaptureController.CaptureCameraMod.Default, CaptureWidth);
                picture = capture.capturedImage?.EncodeToPNG();
            }
            try { picture ??= Capture(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("The car picture could not be made: " + e.Message);
                done(false);
                yield break;
            }
            request.AddPart(MultipartPart.File(PictureField, "car.png", "image/png", picture));
            HttpResult? result = null;
            Http.Send(request, r => result = r);
            while (result == null) yield return null;
            done(Succeeded(result, update ? "update" : "add"));
        }

        /// <summary>Deletes one car; true when the server did.</summary>
        public static IEnumerator DeleteUCar(int removableCarId, Action<bool> done)
        {
            var request = new PostRequest<GarageApiAnswers.DeleteUCarAnswer>(ApiConfig.GetApiUrlUser() + "DeleteUCar",
                GarageApiRequestArgsMaker.MakeArgsForDeleteUCar(removableCarId));
            request.headers["token"] = ApiConfig.AccesToken;
            var container = new ServerAPI.AnswerContainer<GarageApiAnswers.DeleteUCarAnswer>();
            yield return request.SendRequest(container);
            done(container.AnswerIsNormal);
        }

        /// <summary>The older list of the remove-all; null on failure.</summary>
        public static IEnumerator GetUCarsOlder(Action<GarageApiAnswers.GetUCarsAnswer[]?> done)
        {
            var request = new PostRequest<GarageApiAnswers.GetUCarsAnswer>(ApiConfig.GetApiUrlUser() + "GetUCars", GarageApiRequestArgsMaker.MakeArgsForGetUCars());
            request.headers["token"] = ApiConfig.AccesToken;
            var container = new ServerAPI.AnswerContainer<GarageApiAnswers.GetUCarsAnswer>();
            yield return request.SendRequest(container);
            done(container.AnswerIsNormal ? container.AnswerData : null);
        }

        /// <summary>
        /// The three headers in order. A generation given is in force only while the headers are set, so
        /// requests running beside this one keep their own "apptoken".
        /// </summary>
        static HttpRequest WithHeaders(HttpRequest request, ApiConfig.SystemGlobalVersion? generation)
        {
            var remembered = ApiConfig.SystemVersion;
            if (generation is { } g) ApiConfig.SystemVersion = g;
            try
            {
                return request.AddHeader("User-Agent", ApiConfig.GetUserAgentHeader())
                    .AddHeader("token", ApiConfig.AccesToken)
                    .AddHeader("apptoken", ApiConfig.AppToken);
            }
            finally { ApiConfig.SystemVersion = remembered; }
        }

        static bool Succeeded(HttpResult result, string what)
        {
            // a refusal carries its reason in the error envelope
            var answer = result.Bytes.Length > 0 ? AnswerReader.Read<JsonAnswer>(result.Text, out _) : null;
            if (result.IsSuccess && answer?.data is { code: 0 or 200 }) return true;
            var reason = answer?.data?.message is { Length: > 0 } m ? m : result.Error is { Length: > 0 } e ? e : "HTTP " + result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Error($"The garage {what} failed: {reason}");
            return false;
        }

        sealed class JsonAnswer { }

        /// <summary>The car in the main camera's view, 900 pixels wide, on a transparent background, as PNG.</summary>
        static byte[] CaptureCar()
        {
            var camera = Camera.Main ?? throw new InvalidOperationException("No main camera");
            int width = CaptureWidth, height = CaptureWidth * 9 / 16;
            var target = new RenderTexture(width, height);
            var (oldTarget, oldFlags, oldColor) = (camera.TargetTexture, camera.ClearFlags, camera.BackgroundColor);
            try
            {
                camera.TargetTexture = target;
                camera.ClearFlags = CameraClearFlags.SolidColor;
                camera.BackgroundColor = new Color(0, 0, 0, 0);
                camera.Render();
                RenderTexture.Active = target;
                var picture = new Texture2D(width, height);
                picture.ReadPixels(new Rect(0, 0, width, height), 0, 0);
                return picture.EncodeToPNG();
            }
            finally
            {
                RenderTexture.Active = null;
                (camera.TargetTexture, camera.ClearFlags, camera.BackgroundColor) = (oldTarget, oldFlags, oldColor);
                target.Release();
            }
        }
    }
}
