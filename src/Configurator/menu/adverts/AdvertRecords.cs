#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>The platform's video-banner list: <c>skip</c> 0 no skip button, 1 skip button, 2 or more adverts off.</summary>
public class VideoBannersContainer
{
    public int skip;
    public VideoBanners[]? banners;
}

public class VideoBanners
{
    public int id;
    public string video = "", link = "";
    public ulong udate;
}

/// <summary>The campaign of an advert slot (a video or a picture), not enveloped.</summary>
public class AdvertElement
{
    public int skip;
    public string campaign = "", contentUrl = "", thumbnailUrl = "", link = "", text1 = "", text2 = "", text3 = "";
    public bool isVideo;

    /// <summary>The campaign's local video: the data folder, the address's last piece, ".mp4"; null when the address has no usable name.</summary>
    public string? GetVideoName() => VideoAds.CampaignVideoPath(contentUrl);
}

/// <summary>The campaign content list of the video slot.</summary>
public class Content
{
    public TestContentItem[] content = System.Array.Empty<TestContentItem>();
}

public class TestContentItem
{
    public string id = "", userId = "", widgetCode = "", campaignId = "", campaignActiveBefore = "", bannerId = "", country = "";
    public int viewsCount, clicksCount;
    public string contentUrl = "", link = "", text1 = "", text2 = "", text3 = "", thumbnailUrl = "";
    public int skip;
    public bool @internal, video;
}
