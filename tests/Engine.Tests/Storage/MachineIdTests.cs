namespace Engine.Tests.Storage;

public sealed class MachineIdTests
{
    // Values every earlier release derived: a changed id would file the player's values under another name.
    [Theory]
    [InlineData("ara-desk", "mira", "7e1bb50849a91ac225fdc7802b066383")]
    [InlineData("büro", "zoë", "1741a7276e97f896d6a26268d19fb4fc")]
    [InlineData("", "", "01ba4719c80b6fe911b091a7c05124b6")]
    public void Of_GivesTheIdEarlierReleasesDerived(string machine, string user, string expected) =>
        Assert.Equal(expected, MachineId.Of(machine, user));

    [Fact]
    public void Current_IsThisMachinesAndUsersId() =>
        Assert.Equal(MachineId.Of(Environment.MachineName, Environment.UserName), MachineId.Current());
}
