using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace DemoContent.Catalogue;

/// <summary>
/// The demo advert data: video campaigns with a short clip each (made by ffmpeg: a test pattern with the
/// campaign's name and a tone, 640×360, 6 s, MPEG-4 and AAC), the platform's video-banner list that points at
/// the same clips, and three picture-widget slots. Every value is fixed, so the same build gives the same files.
/// </summary>
public static class DemoAdverts
{
    public const string VideoFolder = "storage/video";
    /// <summary>The video slot's code, as the client's configuration names it.</summary>
    public const string VideoWidgetCode = "video_advert";
    public const int ClipWidth = 640, ClipHeight = 360, ClipSeconds = 6;

    public sealed record Campaign(string Id, string Name, string File, string Link, int Skip, string Pattern, int ToneHz);

    public static readonly Campaign[] Campaigns =
    {
        new("cmp-nordlys-01", "Nordlys Tyres", "nordlys.mp4", "https://nordlys-tyres.example/winter", 4, "testsrc2", 440),
        new("cmp-velkor-02", "Velkor Lubricants", "velkor.mp4", "https://velkor.example/oil", 3, "smptebars", 523),
    };

    /// <summary>Picture slots of the showroom and their campaign pictures ("storage/images/adverts/N.png").</summary>
    public static readonly (string Code, string Campaign, int Picture)[] PictureWidgets =
    {
        ("Unity_Picture_1", "cmp-nordlys-01", 91), ("Unity_Picture_2", "cmp-velkor-02", 92), ("Unity_Picture_3", "cmp-nordlys-01", 93),
    };

    public static string ClipUrl(Campaign c) => $"{CatalogueGenerator.HostPlaceholder}/{VideoFolder}/{c.File}";

    public static string PictureUrl(int picture) => CatalogueGenerator.Picture("adverts", picture);

    /// <summary>The answer of "getVideos/{platform}": skip buttons on, one banner per campaign; empty when no clip was made.</summary>
    public static JObject PlatformList(bool haveClips, ulong udate) => new()
    {
        ["skip"] = 1,
        ["banners"] = new JArray(haveClips ? Campaigns.Select((c, i) => new JObject
        {
            ["id"] = 301 + i, ["video"] = ClipUrl(c), ["link"] = c.Link, ["udate"] = udate,
        }) : Enumerable.Empty<JObject>()),
    };

    /// <summary>The advert service's answer for a slot, or null for an unknown code.</summary>
    public static JObject? AdvertFor(string widgetCode)
    {
        if (widgetCode == VideoWidgetCode)
        {
            var c = Campaigns[0];
            return Element(c, ClipUrl(c), true, c.Skip);
        }
        foreach (var (code, campaign, picture) in PictureWidgets)
            if (code == widgetCode) return Element(Campaigns.First(c => c.Id == campaign), PictureUrl(picture), false, 0);
        return null;
    }

    static JObject Element(Campaign c, string content, bool video, int skip) => new()
    {
        ["skip"] = skip, ["campaign"] = c.Id, ["contentUrl"] = content, ["thumbnailUrl"] = "", ["link"] = c.Link,
        ["text1"] = c.Name, ["text2"] = "", ["text3"] = "", ["isVideo"] = video,
    };

    /// <summary>The campaign content list of the video slot.</summary>
    public static JObject ContentList() => new()
    {
        ["content"] = new JArray(Campaigns.Select(c => new JObject
        {
            ["id"] = c.Id + "-video", ["widgetCode"] = VideoWidgetCode, ["campaignId"] = c.Id, ["contentUrl"] = ClipUrl(c),
            ["link"] = c.Link, ["text1"] = c.Name, ["skip"] = c.Skip, ["video"] = true, ["viewsCount"] = 0, ["clicksCount"] = 0,
        })),
    };

    // ---- the clips ----------------------------------------------------------------------------------------

    /// <summary>Makes one clip per campaign in <paramref name="folder"/>; false (and one line) when ffmpeg is missing or fails.</summary>
    public static bool WriteClips(string folder, string fontFile)
    {
        Directory.CreateDirectory(folder);
        foreach (var c in Campaigns)
        {
            if (!RunFfmpeg(ClipArguments(c, fontFile, Path.Combine(folder, c.File)), out var error))
            {
                Console.Error.WriteLine($"[DemoAdverts] no advert clips: {error}");
                foreach (var made in Directory.EnumerateFiles(folder, "*.mp4")) File.Delete(made);
                return false;
            }
        }
        return true;
    }

    static List<string> ClipArguments(Campaign c, string fontFile, string output)
    {
        var text = $"drawtext=fontfile={fontFile}:text='{c.Name}':fontcolor=white:fontsize=40:box=1:boxcolor=black@0.6:boxborderw=12:x=(w-text_w)/2:y=h-90";
        return
        [
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", $"{c.Pattern}=size={ClipWidth}x{ClipHeight}:rate=25:duration={ClipSeconds}",
            "-f", "lavfi", "-i", $"sine=frequency={c.ToneHz}:sample_rate=44100:duration={ClipSeconds}",
            "-vf", text, "-c:v", "mpeg4", "-q:v", "5", "-c:a", "aac", "-b:a", "96k",
            // no encoder tag, time stamp or thread split: the same input makes the same bytes
            "-threads", "1", "-fflags", "+bitexact", "-flags", "+bitexact", "-map_metadata", "-1", "-shortest", output,
        ];
    }

    static bool RunFfmpeg(List<string> arguments, out string error)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        arguments.ForEach(info.ArgumentList.Add);
        try
        {
            using var process = Process.Start(info)!;
            var stderr = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            error = stderr.Result.Trim();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = "ffmpeg not found (" + e.Message + ")";
            return false;
        }
    }
}
