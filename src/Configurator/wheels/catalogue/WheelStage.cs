namespace NewMenu
{
    /// <summary>Which screen the wheel panels serve: the car's, or the try-on of a wheel scan (a stage named "Neural…").</summary>
    public static class WheelStage
    {
        public const int OemMaker = 1683;

        public static string Current => PanelManager.Instance?.currentStage ?? "";

        public static bool InNeural => Current.Contains("Neural", StringComparison.Ordinal);

        /// <summary>
        /// The developer size keys A and S also drive the car and move nothing while a text field has focus:
        /// they count only outside driving and AR.
        /// </summary>
        public static bool SizeKeysFree =>
            SuperUser.Enable && !Input.TextFieldFocused && VehicleStartSettings.Instance?.IsDriving != true && EnableAr.Instance?.isEnabled != true;

        /// <summary>A record of the try-on panel; none when it is empty or cannot be read.</summary>
        public static T? TryOn<T>(Func<NeuralBottomPanel, string> json) where T : class
        {
            var text = NeuralBottomPanel.Instance is { } panel ? json(panel) : "";
            if (string.IsNullOrWhiteSpace(text)) return null;
            try { return Newtonsoft.Json.JsonConvert.DeserializeObject<T>(text); }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Error("Try-on record is not readable: " + e.Message);
                return null;
            }
        }
    }
}
