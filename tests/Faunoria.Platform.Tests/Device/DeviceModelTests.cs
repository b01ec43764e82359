/*
 * Checks how DeviceModel.Read turns a firmware product-name file into a model name, using real
 * files in a temporary folder that Dispose removes after each case.
 */
using Faunoria.Platform.Device;
using Xunit;

namespace Faunoria.Platform.Tests.Device;

public sealed class DeviceModelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("faunoria-dmi").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Control characters are dropped, not replaced by a space, so "OptiPlex\t7090" becomes
    /// "OptiPlex7090". The long name is cut after 64 characters, and placeholder names match in
    /// either case.
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X1 Carbon Gen 11\n", "ThinkPad X1 Carbon Gen 11")]
    [InlineData("  OptiPlex\t7090 \n", "OptiPlex7090")]
    [InlineData("To Be Filled By O.E.M.\n", "PC")]
    [InlineData("to be filled by o.e.m.", "PC")]
    [InlineData("System Product Name\n", "PC")]
    [InlineData("Default string\n", "PC")]
    [InlineData("\n", "PC")]
    [InlineData("Quokka 9000 with a product name far longer than any real firmware would ever carry ok", "Quokka 9000 with a product name far longer than any real firmwar")]
    public void TheProductNameIsTrimmedPrintableAndShortOrPC(string file, string model)
    {
        var path = Path.Combine(_dir, "product_name");
        File.WriteAllText(path, file);
        Assert.Equal(model, DeviceModel.Read(path));
    }

    [Fact]
    public void AMissingFileIsPC() => Assert.Equal("PC", DeviceModel.Read(Path.Combine(_dir, "absent")));
}
