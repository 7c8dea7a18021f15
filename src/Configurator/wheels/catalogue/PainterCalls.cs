/// <summary>
/// The painters the wheel catalogues open from a fitted tile, kept to what the catalogues call: a painter's
/// own <c>EnablePainter</c> takes the place of these as soon as it has one.
/// </summary>
public static class PainterCalls
{
    public static void EnablePainter(this DiskPainterController painter, bool enable, bool fromConfig) => Opened(painter, enable);
    public static void EnablePainter(this TiresPainter painter, bool enable, bool fromConfig) => Opened(painter, enable);
    public static void EnablePainter(this BrakesPainter painter, bool enable, bool fromConfig) => Opened(painter, enable);

    static void Opened(Component painter, bool enable) => Log.Info(painter.GetType().Name + (enable ? " opened" : " closed") + " from the catalogue");
}
