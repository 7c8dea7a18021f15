/*
 * Compares JsonContracts.Settings with the library's default contracts in both directions. A
 * record is written with each and the texts must match; the text is then read back through
 * JsonContracts and written with the defaults again. Comparing text means the record classes need
 * no equality of their own, and a member lost on reading shows up as a difference.
 */
using Newtonsoft.Json;

/// <summary>The reflection-based contracts read and write every record exactly as the library's own do.</summary>
public sealed class JsonContractsTests
{
    public static TheoryData<object> Records() => new()
    {
        ShippedCar.Body(), ShippedCar.Disk(), ShippedCar.Tire(), ShippedCar.Container(), new ApiSettings(),
        new AccountRequestAnswers.User { cars_count = 2, @params = { new AccountRequestAnswers.Param() } },
        // struct members through a converter
        new PaintSave { bodyIndex = 1, paintSaveElements = { new PaintSaveElement { Id = 3, C1 = new Platform.Color(0.5f, 0.25f, 0, 1), M = 7 } } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordRoundTripsAsWithTheLibrarysContracts(object record)
    {
        var plain = new JsonSerializerSettings();
        var expected = JsonConvert.SerializeObject(record, plain);
        Assert.Equal(expected, JsonConvert.SerializeObject(record, JsonContracts.Settings));
        var back = JsonConvert.DeserializeObject(expected, record.GetType(), JsonContracts.Settings);
        Assert.Equal(expected, JsonConvert.SerializeObject(back, plain));
    }
}
