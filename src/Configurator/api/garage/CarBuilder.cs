using Garage;

namespace UI.Garage
{
    /// <summary>
    /// Turns a saved garage car back into the car on stage. Kept to what the parts loader calls until the
    /// garage screen exists: no scene holds it yet, so a saved car cannot be rebuilt and the loader says so.
    /// </summary>
    public class CarBuilder : ComponentSingleton<CarBuilder>
    {
        public GarageApiAnswers.GetUCarsAnswer? saveParams;
        public bool isLoad;

        public virtual void BuildCar(GarageApiAnswers.GetUCarsAnswer buildParams) => saveParams = buildParams;

        public virtual void PaintDisk() { }
    }
}
