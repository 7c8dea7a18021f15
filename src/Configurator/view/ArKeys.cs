/// <summary>Text and settings keys of the AR view, the driving screens and the wheel try-on.</summary>
public static class ArKeys
{
    public const string ArNotSupported = "#_ArNotSupported";
    public const string Error = "#_Error", Ok = "#_Ok", RequestError = "#_RequestError", WheelsNotFound = "#_WheelsNotFound", BadArSurface = "#_BadArSurface";
    public const string PlaceTheCar = "#_Ar_place_car", Scanning = "#_Ar_scanning", MoveDevice = "#_Ar_move_device";
    public const string Reflection = "#_Ar_reflection", Rescan = "#_Ar_rescan", Relocate = "#_Ar_relocate", Drive = "#_Ar_drive", ExitDrive = "#_Ar_exit_drive";
    /// <summary>The size buttons say what a press does, beside the label that reads the scale.</summary>
    public const string SizeReal = "#_Ar_size_real", SizeSmall = "#_Ar_size_small";
    public const string Cone = "#_Ar_cone", PlaceCone = "#_Ar_place_cone", Brake = "#_Drive_brake", Throttle = "#_Drive_throttle", Speed = "#_Drive_speed";
    public const string Scan = "#_Neural_scan", Ready = "#_Neural_ready", ExitNeural = "#_Neural_exit", ScanHint = "#_Neural_scan_hint";
    public const string Spin1 = "#_Neural_spin1", Spin2 = "#_Neural_spin2", SpinOff = "#_Neural_spin_off", NeuralRescan = "#_Neural_rescan", NeuralPhoto = "#_Neural_photo", NeuralPaint = "#_Neural_paint";
    public const string Looking = "#_Ar_look_hint", RoadSpeed = "#_Drive_road_speed";

    /// <summary>Settings key of the scenes panel: the scene last chosen.</summary>
    public const string LastSelectedScene = "_lastSelectedSceneSw";
    /// <summary>Settings key: a wheel id the host asked the try-on to load.</summary>
    public const string NeedToLoadDisksArId = "NeedToLoadDisksArId";
}
