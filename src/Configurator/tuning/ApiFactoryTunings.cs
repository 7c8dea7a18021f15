public static partial class ApiFactory
{
    /// <summary>The body kits of a brand that fit a body.</summary>
    public static ApiRequest<TuningsButtonsPanel.TuningAerodynamics> Tunings(out bool cached, int brand, int kuzov, int marka_id, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(Create<TuningsButtonsPanel.TuningAerodynamics>("getUTuningsList",
            Q(("brand_id", N(brand)), ("kuzov_id", N(kuzov)), ("marka_id", N(marka_id)), ("fromweb", FromWeb)), revision, CacheStyle.Ignore));
    }
}
