using System.Globalization;
using System.Text;

namespace NewRequests
{
    using Args = List<KeyValuePair<string, string>>;

    /// <summary>
    /// Every catalogue request of the menus, the installer and the parts loader: a static file of the
    /// current application's tree or an API method, answered in the caller's callback. Ids are numbers and
    /// are formatted in invariant decimal form, so nothing from outside can change a path or a query.
    /// </summary>
    public static partial class CarRequests
    {
        public enum AdvertActionType { CLICK = 0, VIEW = 1, SKIP = 2 }

        /// <summary>The envelope of the token refresh: "status" is text there.</summary>
        public class ResponseContainer<T>
        {
            public T? item;
            public T[]? items;
            public ResponseData? data;
        }

        public class ResponseData
        {
            public string status = "";
            public int code;
            public string message = "";
        }

        const string FromWeb = "0";

        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

        static Args Q(params (string Key, string Value)[] pairs) => pairs.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)).ToList();

        public static string PutUriArgs(string url, IEnumerable<KeyValuePair<string, string>>? args) => Util.PutUriArgs(url, args);

        static void Panel<T>(string file, bool copy, RequestSender<T>.Callback callback) =>
            RequestFactory.CreatePanelStatic(file, null, 0, copy, callback);

        static void Api<T>(string method, Args args, bool copy, RequestSender<T>.Callback callback, Args? headers = null) =>
            RequestFactory.CreateGet(method, args, 0, copy, callback, headers);

        // ---- static files of the current application's tree

        public static void Marks(RequestSender<CarsButtonsPanel.CarBrand>.Callback callback) => Panel("UMarksList.json", true, callback);

        public static void ConceptMarks(RequestSender<ConceptsPanel.ConceptMarks>.Callback callback) => Panel("UMarksList0.json", true, callback);

        public static void Models(int mark, RequestSender<CarsButtonsPanel.CarModel>.Callback callback) =>
            Panel("UModelsList_" + N(mark) + ".json", true, callback);

        /// <summary>The bodies of a brand; <paramref name="concept"/> 0 for catalogue cars, 1 for concepts; any other value sends nothing.</summary>
        public static void GensByMarkList(int mark, int concept, RequestSender<CarsButtonsPanel.CarModelBody>.Callback callback)
        {
            if (concept == 0) Panel("UCars/UCarsList_" + N(mark) + ".json", true, callback);
            else if (concept == 1) Panel("UCars0/UCarsList0_" + N(mark) + ".json", true, callback);
        }

        public static void GetWheel(int wheelId, RequestSender<apiDisk.CarDisk>.Callback callback) =>
            Panel("UWheels/UWheel_" + N(wheelId) + ".json", false, callback);

        /// <summary>The disks of one maker for a body; diameter 15 means every diameter.</summary>
        public static void DiskRequest(int kuzov, int manufacturer, int oem, RequestSender<apiDisk.CarDisk>.Callback callback, int diam) =>
            Panel(DiskListFile(kuzov, manufacturer, oem, diam), true, callback);

        /// <summary>The file <see cref="DiskRequest"/> asks for; its request-cache copy is named after it.</summary>
        public static string DiskListFile(int kuzov, int manufacturer, int oem, int diam)
        {
            var d = diam == 15 ? "all" : N(diam);
            return oem > 0 ? "UCars1/" + N(kuzov) + "/UWheelListoem_" + N(manufacturer) + "_" + d + ".json"
                : manufacturer == 1683 ? "UCars1/" + N(kuzov) + "/UWheelListoem_" + d + ".json"
                : "UWheels/UWheelList_" + N(manufacturer) + "_" + d + ".json";
        }

        public static void WheelBrandsRequestByDiameter(int kuzov, int oem, RequestSender<apiDisk.CarDiskBrand>.Callback callback, int start_D, int finish_D) =>
            Panel(WheelBrandsFile(kuzov, oem, start_D, finish_D), true, callback);

        /// <summary>The file <see cref="WheelBrandsRequestByDiameter"/> asks for: one diameter's makers, or every diameter's.</summary>
        public static string WheelBrandsFile(int kuzov, int oem, int start_D, int finish_D) =>
            "UCars1/" + N(kuzov) + (oem > 0 ? "/UBrandsList1oem_" : "/UBrandsList1_") + (start_D == finish_D ? N(start_D) : "all") + ".json";

        public static void TiresBrands(RequestSender<TireBrand>.Callback callback) => Panel("UBrands/UBrandsList20.json", true, callback);

        public static void TiresModels(int brand_id, RequestSender<Tire>.Callback callback) =>
            Panel("UTunings/UTuningsList20_" + N(brand_id) + ".json", true, callback);

        public static void GetTire(int tireId, RequestSender<Tire>.Callback callback) =>
            Panel("UTunings/UTuningsItem20_" + N(tireId) + ".json", true, callback);

        public static void BrakesBrands(int kuzov_id, RequestSender<BrandBrakes>.Callback callback) => Panel("UBrands/UBrandsList5.json", true, callback);

        public static void Brakes(int brand_id, RequestSender<Garage.GarageApiAnswers.TuningBrakes>.Callback callback) =>
            Panel("UTunings/UTuningsList5_" + N(brand_id) + ".json", true, callback);

        public static void TexturesBrands(RequestSender<TextureBrand>.Callback callback) => Panel("UBrands/UBrandsList24.json", true, callback);

        public static void TextureCategorys(int brandId, RequestSender<TextureCategories>.Callback callback) =>
            Panel("UBrands/UBrandsTopics24_" + N(brandId) + ".json", true, callback);

        public static void TextureModels(int brandId, int categoryId, RequestSender<TextureElement>.Callback callback) =>
            Panel("UTunings/UTuningsList24_" + N(brandId) + "_" + N(categoryId) + ".json", true, callback);

        public static void GetNewTexture(int texId, RequestSender<TextureElement>.Callback callback) =>
            Panel("UTunings/UTuningsItem24_" + N(texId) + ".json", true, callback);

        public static void TuningBrands(int kuzov, RequestSender<TuningsButtonsPanel.TuningBrand>.Callback callback) =>
            Panel("UMarksList2.json", true, callback);

        public static void TuningBrandsNew(RequestSender<TuningsButtonsPanel.TuningBrand>.Callback callback) =>
            Panel("UBrands/UBrandsList2.json", true, callback);

        public static void TuningCarBrandByTuningBrandNew(int tuningBrand, RequestSender<TuningsButtonsPanel.TuningBrand2>.Callback callback) =>
            Panel("UMarksList2_" + N(tuningBrand) + ".json", true, callback);

        public static void TuningBrandsCurrent(int kuzov, RequestSender<TuningsButtonsPanel.TuningBrand2>.Callback callback) =>
            Panel("UCars2/" + N(kuzov) + "/UBrandsList2.json", true, callback);

        public static void BrandsForMarkaId(int marka_id, RequestSender<TuningsButtonsPanel.TuningBrand2>.Callback callback) =>
            Panel("UBrands/UBrandsList2_" + N(marka_id) + ".json", true, callback);

        public static void Tunings2(int kuzov, int brand, int marka_id, RequestSender<TuningsButtonsPanel.TuningAerodynamics>.Callback callback) =>
            Panel("UTunings/UTuningsList2_" + N(marka_id) + "_" + N(brand) + ".json", true, callback);

        public static void Tunings2Current(int kuzov, int brand, RequestSender<TuningsButtonsPanel.TuningAerodynamics>.Callback callback) =>
            Panel("UCars2/" + N(kuzov) + "/UTuningsList2_" + N(brand) + ".json", true, callback);

        public static void GetStickers2(int id, RequestSender<StickerJson>.Callback callback) =>
            Panel(string.Format(CultureInfo.InvariantCulture, "UStickersList_{0}.json", id), false, callback);

        public static void GetActionAgreement(RequestSender<ActionAgreement>.Callback callback) => Panel("langs/1/Menu2.json", true, callback);

        public static void Get20KuzovsCount(RequestSender<KuzovCountJson>.Callback callback) => Panel("app.json", false, callback);

        /// <summary>The sticker sets, from the release host's tree without an application id, in every mode.</summary>
        public static void GetStickers(RequestSender<StickerCategoryJson>.Callback callback) =>
            RequestFactory.CreatePanelStaticWithoutAppid("UStickersTopicsList.json", null, 0, false, callback);

        // ---- API methods

        public static void GetKuzov(int kuzov, RequestSender<CarsButtonsPanel.CarKuzovClient>.Callback callback) =>
            Api("GetUKuzov", Q(("kuzov_id", N(kuzov))), false, callback);

        public static void GetTuning(int id, RequestSender<TuningsButtonsPanel.TuningAerodynamics>.Callback callback) =>
            Api("getUTuning", Q(("tuning_id", N(id))), true, callback);

        public static void GensByMarkListAndModel(int mark, int modelid, RequestSender<CarsButtonsPanel.CarModelBody>.Callback callback) =>
            Api("getUGenerationsList", Q(("marka_id", N(mark)), ("model_id", N(modelid)), ("fromweb", FromWeb)), true, callback);

        public static void DiskRequestByKuzov(int kuzov, int oem, RequestSender<apiDisk.CarDisk>.Callback callback) =>
            Api("getUWheelsList", Q(("kuzov_id", N(kuzov)), ("fromweb", FromWeb), ("oem", N(oem))), true, callback);

        public static void TuningBrands2(int kuzov, RequestSender<TuningsButtonsPanel.TuningBrand2>.Callback callback) =>
            Api("getUBrandsList", Q(("topic_id", "2"), ("kuzov_id", N(kuzov))), true, callback);

        public static void Tunings(int kuzov, int brand, int marka_id, RequestSender<TuningsButtonsPanel.TuningAerodynamics>.Callback callback) =>
            Api("getUTuningsList", Q(("brand_id", N(brand)), ("kuzov_id", N(kuzov)), ("marka_id", N(marka_id)), ("fromweb", FromWeb)), true, callback);

        public static void TuningAll(int marka_id, RequestSender<TuningsButtonsPanel.TuningAerodynamics>.Callback callback) =>
            Api("getUTuningsList", Q(("topic_id", "2"), ("marka_id", N(marka_id)), ("fromweb", FromWeb)), true, callback);

        public static void GetVideos(RequestSender<apiDisk.CarDisk>.Callback callback) =>
            Api("getVideos", Q(("os", Extensions.CurrentPlatform)), true, callback);

        public static void GetDescription(int kuzov_id, int wheel_id, int tuning_id, int brake_id, int tyre_id, int lang_id,
            RequestSender<CarDescription>.Callback callback) =>
            Api("GetUInfo", Q(("kuzov_id", N(kuzov_id)), ("wheel_id", N(wheel_id)), ("tuning_id", N(tuning_id)),
                ("brake_id", N(brake_id)), ("tyre_id", N(tyre_id)), ("lang_id", N(lang_id))), false, callback);

        public static void DescriptionModifications(int kuzovId, RequestSender<DescriptionModification>.Callback callback) =>
            Api("GetUKuzovlist", Q(("kuzov_id", N(kuzovId))), false, callback);

        public static void ModificationInfo(int kuzovId, int list_id, int lang_id, RequestSender<global::ModificationInfo>.Callback callback) =>
            Api("GetUInfolist", Q(("kuzov_id", N(kuzovId)), ("list_id", N(list_id)), ("lang_id", N(lang_id))), false, callback);

        public static void GetGarageSlots(int kuzovId, int list_id, int lang_id, RequestSender<global::ModificationInfo>.Callback callback) =>
            ModificationInfo(kuzovId, list_id, lang_id, callback);

        public static void BanersRequest(RequestSender<BanerImage.BanerApiImage>.Callback callback) => Api("getBanners", new Args(), false, callback);

        public static void BanersRequest2(RequestSender<BanerImage.BanerApiImage2>.Callback callback) => Api("getBannersApp", new Args(), false, callback);

        /// <summary>The description document; <paramref name="langId"/> is the current language's server id, sent as the "lang_id" header.</summary>
        public static void GetPdf(int tuning_id, int wheel_id, int langId, RequestSender<DescriptionPdf>.Callback callback) =>
            Api(string.Format(CultureInfo.InvariantCulture, "getPdf/?tuning_id={0}&wheel_id={1}", tuning_id, wheel_id), new Args(), false, callback,
                Q(("lang_id", N(langId))));

        /// <summary>New tokens for a refresh token; the token is escaped, as it comes from the server.</summary>
        public static void GetNewAccessToken(string refreshToken, RequestSender<AccountRequestAnswers.GetNewAccessTokenAnswer>.Callback callback) =>
            RequestFactory.CreateGet2("user/auth/token", Q(("refresh_token ", Uri.EscapeDataString(refreshToken))), 0, callback);

        public static void GetProfile(RequestSender<AccountRequestAnswers.GetUserProfileAnswerData>.Callback callback) =>
            RequestFactory.CreateGet2("user/profile", null, 0, callback);

        // ---- advert service

        /// <summary>Asks the advert service for an advert of the widget; the raw answer goes to <paramref name="callback"/>.</summary>
        public static void Advert(string widgetCode, Action<HttpResult> callback)
        {
            try
            {
                var body = "{\"country\": \"\",\"widgetCode\": " + Newtonsoft.Json.JsonConvert.ToString(widgetCode) + ",\"section\": \"\",\"region\": \"\"}";
                ApiConfig.JWTCheckAndProcessAction(jwt => SendAdvert("/advert/v1/advert", jwt, body, callback));
            }
            catch (Exception e)
            {
                Obelisk.LogError("Advert request failed: " + e.Message, typeof(CarRequests));
                if (widgetCode == ApiConfig.Settings.VideoAdvertWidgetCode && VideoAds.Instance is { } ads) ads.videoIsFineKostil = false;
            }
        }

        /// <summary>Reports a view, click or skip of an advert campaign; the action travels by name.</summary>
        public static void AdvertAction(string campaignId, AdvertActionType advertAction, Action<HttpResult> callback)
        {
            var body = "{\"campaignId\": " + Newtonsoft.Json.JsonConvert.ToString(campaignId) + ", \"action\": \"" + advertAction + "\", \"section\": \"\"}";
            ApiConfig.JWTCheckAndProcessAction(jwt => SendAdvert("/advert/v1/advert/action", jwt, body, callback));
        }

        static void SendAdvert(string path, string jwt, string body, Action<HttpResult> callback)
        {
            var request = HttpRequest.Post(ApiConfig.GetNewAdvApiUri() + path);
            request.AddHeader("Authorization", "Bearer " + jwt);
            request.SetBody(Encoding.UTF8.GetBytes(body), "application/json");
            Http.Send(request, callback);
        }

        /// <summary>
        /// Refreshes the tokens, stores them and then runs <paramref name="action"/> with the new JWT; the account
        /// manager supplies the exchange.
        /// </summary>
        public static void UpdateTokensAndProcessAction(Action<string> action) => RefreshTokens(action);

        static partial void RefreshTokens(Action<string> action);
    }

    /// <summary>Account form posts on the test host's older user path; the account manager makes its own requests.</summary>
    public static class UserRequests
    {
        public static void Register(string email, string password, RequestSender<AccountRequestAnswers.RegisterAnswer>.Callback callback) =>
            RequestFactory.CreatePost("Reg", AccountManager.MakeArgsForRegister(email, password), callback);

        public static void Auth(string email, string password, RequestSender<AccountRequestAnswers.OldAuthAnswer>.Callback callback) =>
            RequestFactory.CreatePost("Auth", new Args { new("login", email.ToLowerInvariant()), new("password", password) }, callback);

        public static void RecoveryPasswordSendEmail(string email, RequestSender<AccountRequestAnswers.RecoveryPasswordSendEmailAnswer>.Callback callback) =>
            RequestFactory.CreatePost("Sendcode", new Args { new("email", email) }, callback);

        public static void RecoveryPasswordSendPinCode(string pinCode, RequestSender<AccountRequestAnswers.RecoveryPasswordSendPinCodeAnswer>.Callback callback) =>
            RequestFactory.CreatePost("Lostpass", new Args { new("code", pinCode) }, callback);
    }
}
