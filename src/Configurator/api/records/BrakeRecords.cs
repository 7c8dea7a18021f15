#pragma warning disable IDE1006 // fields are named after their JSON keys

namespace Garage
{
    /// <summary>Answer records of the garage; the brake record is the one the catalogue lists too.</summary>
    public partial class GarageApiAnswers
    {
        /// <summary>A brake model, also stored under "Brakes".</summary>
        public class TuningBrakes
        {
            public int id, topic_id, brand_id;
            public string brand_name = "", artikul = "", title = "", description = "", bundle = "", bundleAndr = "";
            public ulong udate;
            public List<TuningsButtonsPanel.Kuzov> kuzovs = new();
            public string image = "";
            public int prices_topic_id, promotion;

            public string GetBundle() => bundleAndr;
        }
    }
}

/// <summary>The body-kit catalogue panel; its records are shared with the brake list.</summary>
public partial class TuningsButtonsPanel : Component
{
    /// <summary>A body a part fits.</summary>
    public class Kuzov
    {
        public int marka_id, model_id, kuzov_id;
    }
}
