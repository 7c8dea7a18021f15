namespace NewMenu
{
    /// <summary>The disk record kept in the store for the disk on the car, and the install's progress.</summary>
    public partial class WheelPanel
    {
        /// <summary>Records the body's own wheel as the disk on the car.</summary>
        public void SaveWheel(OemWheelStruct structWheel) => SaveWheel(GetWheelFromWheelStruct(structWheel));

        public void SaveWheel(apiDisk.CarDisk disk) => CurrentCarKeys.Disk = disk;

        /// <summary>A disk record made from a body's own wheel; every other field keeps the empty record's value.</summary>
        public static apiDisk.CarDisk GetWheelFromWheelStruct(OemWheelStruct structWheel) => new()
        {
            bundle = structWheel.bundleOEM,
            bundleAndr = structWheel.bundleOEMAndr,
            id = structWheel.OEM_wheel_id,
            maxD = structWheel.OEM_wheel_maxD,
            minD = structWheel.OEM_wheel_minD,
            udate = structWheel.udateOEM,
        };

        public void OnProgress(float progress)
        {
            if (ProgressBar.Instance is { } bar) bar.percent = progress;
        }
    }
}
