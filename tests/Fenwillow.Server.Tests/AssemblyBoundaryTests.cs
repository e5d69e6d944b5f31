using System.Reflection;

namespace Fenwillow.Server.Tests;

/// <summary>
/// The server, the protocol library and the balance data library stand on their own: none loads
/// the game, its engine or the window library, so the server and the tools can be built and
/// shipped without them.
/// </summary>
public class AssemblyBoundaryTests
{
    private static readonly string[] ClientAssemblies = ["Fenwillow", "Fenwillow.Engine", "Fenwillow.Desktop", "Raylib-cs"];

    public static TheoryData<string> StandAlone => new() { typeof(StandInServer).Assembly.GetName().Name!, typeof(ProtocolSettings).Assembly.GetName().Name!, typeof(ZF_Shot_Type).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(StandAlone))]
    public void References_no_client_assembly(string name)
    {
        var assembly = Assembly.Load(name);
        var referenced = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Empty(referenced.Intersect(ClientAssemblies));
    }

    [Fact]
    public void Balance_records_live_in_the_data_library()
    {
        Assert.Equal("Fenwillow.Data", typeof(ZF_Shot_Type).Assembly.GetName().Name);
        Assert.Equal("Fenwillow.Data", typeof(BalanceCipher).Assembly.GetName().Name);
    }

    [Fact]
    public void Server_takes_the_protocol_from_its_own_library()
    {
        Assert.Equal("Fenwillow.Protocol", typeof(REQ_UserData).Assembly.GetName().Name);
        Assert.Contains("Fenwillow.Protocol", typeof(StandInServer).Assembly.GetReferencedAssemblies().Select(a => a.Name));
    }
}
