/*
 * Checks that a device id is created once, stored in the file device-id and read back on later
 * calls. Each test works in a temporary folder of its own and compares the returned id with the
 * file or with a second call.
 */
namespace EmberNest.Engine.Tests;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_id_is_made_once_and_kept_in_the_data_folder()
    {
        var id = DeviceIdentity.LoadOrCreate(_dir.path);

        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, DeviceIdentity.LoadOrCreate(_dir.path));
        Assert.Equal(id, File.ReadAllText(_dir.File("device-id")));
        Assert.Equal(["device-id"], _dir.FileNames());

        // A second folder gets a different id, so the id belongs to the folder and not to the
        // machine.
        using var other = new TempFolder();
        Assert.NotEqual(id, DeviceIdentity.LoadOrCreate(other.path));
    }

    /// <summary>
    /// The last text is 31 hex digits, one short of the 32 that format N requires.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("not-an-id")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void A_broken_id_file_is_replaced_by_a_new_id(string content)
    {
        File.WriteAllText(_dir.File("device-id"), content);

        var id = DeviceIdentity.LoadOrCreate(_dir.path);

        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, File.ReadAllText(_dir.File("device-id")));
        Assert.Equal(id, DeviceIdentity.LoadOrCreate(_dir.path));
    }

    [Fact]
    public void A_folder_where_the_id_cannot_be_written_gives_an_id_for_the_run_and_says_so()
    {
        // A folder under the temporary file's name makes the write fail.
        Directory.CreateDirectory(_dir.File("device-id.tmp"));
        var log = new List<string>();

        var id = DeviceIdentity.LoadOrCreate(_dir.path, log.Add);

        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Single(log);
    }
}
