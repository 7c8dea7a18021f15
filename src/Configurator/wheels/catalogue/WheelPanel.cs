namespace NewMenu
{
    /// <summary>The wheel catalogue panel, as far as the car assembly uses it.</summary>
    public class WheelPanel : ComponentSingleton<WheelPanel>
    {
        public bool SetupCar;
        public bool isFilter;

        /// <summary>Warms the disk brand lists of the current body.</summary>
        public void BrandRequestForCache() { }
    }
}
