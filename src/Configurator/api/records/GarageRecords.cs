/*
 * Gives the typed shapes for the JSON of a user's saved cars. GetUCarsAnswer is the whole car,
 * with ids such as wheel_id beside nested records such as wheel, and WheelPaint and BrakePaint are
 * the entries of its two paint lists. The types hold no logic, and renaming a public field changes
 * the JSON key it binds to.
 */
#pragma warning disable IDE1006 // fields are named after their JSON keys

namespace Garage
{
    public partial class GarageApiAnswers
    {
        /// <summary>One saved car of the user's garage, as the server keeps it.</summary>
        public class GetUCarsAnswer
        {
            public int id;
            public int kuzov_id;
            /// <summary>
            /// Starts as an empty record, so it can be read when the key is absent; an explicit
            /// JSON null replaces it unless the text is read with AnswerReader.ReadKeepingDefaults.
            /// </summary>
            public CarsButtonsPanel.CarKuzov kuzov = new();
            public string kuzov_img = "";
            public float toneGlass;
            public float razval, razval_rear;
            public float offset_front, offset_rear;
            public float suspension, suspension_rear;
            public string material = "";
            public string color = "";
            public string colors = "";
            public string interiorPresetsData = "";
            public string texture = "";
            public int wheel_id;
            public int wheel_diam;
            public List<WheelPaint> wheel_paints = new();
            public apiDisk.CarDisk wheel = new();
            public int tuning_id;
            public TuningsButtonsPanel.TuningAerodynamics tuning_aerodynamics = new();
            public int brake_id;
            public List<BrakePaint> brake_paints = new();
            public TuningBrakes tuning_brakes = new();
            public int tire_id;
            public Tire tuning_tire = new();
            public string tire_color = "";
            public int tire_type;
            public TextureElement tuning_vinyl = new();
            public string sticker = "";
        }

        /// <summary>Rim paint of one disk part: <c>part</c> a disk-part name, <c>mode</c> a disk paint-mode name.</summary>
        public class WheelPaint
        {
            public int id, ucar_id;
            public string part = "", color = "", mode = "";
        }

        /// <summary>Caliper paint: <c>part</c> "1" the caliper body, "2" its logo; <c>mode</c> the finish number.</summary>
        public class BrakePaint
        {
            /// <summary>
            /// The finish is text here but an int in BrakesPaint.SupportMaterial, so copying
            /// between them needs a conversion.
            /// </summary>
            public int id;
            public string part = "", color = "", mode = "";
        }

        public class AddUCarAnswer { }
        public class UpdateUCarAnswer { }
        public class DeleteUCarAnswer { }
    }
}
