#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>Body-kit catalogue records.</summary>
public partial class TuningsButtonsPanel
{
    /// <summary>A body kit: a body package of its own fitted to the listed bodies.</summary>
    public class TuningAerodynamics
    {
        public int id, topic_id, brand_id;
        public string brand_name = "", artikul = "", title = "", description = "", bundle = "", bundleAndr = "";
        public bool parketnik, interior;
        public ulong udate;
        public int price, promotion, engine_sound_id, drive_id, speed_id, chassis_id, tyres_type, isnew, rDiamOff, has_stickers, has_description;
        public int prices_topic_id;
        public Kuzov[] kuzovs = Array.Empty<Kuzov>();
        public string image = "";
        public OemWheelStruct OEMWheel = new();
        public Tire Tyre = new();
        public TextureElement Vinyl = new();
        public SalonData Salon = new();
    }

    /// <summary>A body-kit maker.</summary>
    public class TuningBrand
    {
        public string id = "", name = "", image = "", udate = "", useclass = "", title = "";
        public JsonImage Image = new();
        public string cnt = "";
    }

    /// <summary>A body-kit maker with the number of its kits.</summary>
    public class TuningBrand2
    {
        public string id = "", name = "", udate = "", useclass = "", title = "", image = "";
        public int cnt;
    }
}

/// <summary>The concept-car catalogue panel, as far as the catalogue requests use it.</summary>
public partial class ConceptsPanel : Component
{
    /// <summary>A brand of concept cars.</summary>
    public class ConceptMarks
    {
        public int id;
        public string name = "", image = "", udate = "";
        public int useclass, cnt;
    }
}

namespace NewMenu
{
    public partial class ScenesPanel
    {
        /// <summary>A downloadable environment of the scenes list.</summary>
        public class SceneContainer
        {
            public string id = "", title = "";
            public int prices_topic_id, buttons;
            public string bundle = "", bundleAndr = "", image = "", udate = "";
        }
    }
}
