/*
 * Checks how the host setting picks the record server and when an embedded one starts.
 * FromSettings gives a connection a server of its own for "embedded" with a data folder; without
 * the folder, or with an address, OwnServer is null. Making the connection starts nothing: the
 * game scene does that once the menu is up.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Records;
using Ghaltan.Scenes;
using Ghaltan.Settings;

namespace Ghaltan.Game.Tests.Records;

public class RecordServerChoiceTests
{
    private static BuildSettings WithHost(string host) =>
        BuildSettings.Load(BuildSettings.DefaultFilePath, name => name == "GHALTAN_RECORD_SERVER_HOST" ? host : null);

    [Fact]
    public void Embedded_hosts_the_games_own_server_where_there_is_a_data_folder_and_an_address_names_a_shared_one()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-choice-" + Guid.NewGuid().ToString("N"));
        var data = DataFolder.Create(folder, "ghaltan", "Ghaltan");

        using var own = RecordServerConnection.FromSettings(WithHost("embedded"), data, new Logger());
        using var headless = RecordServerConnection.FromSettings(WithHost("embedded"), null, new Logger());
        using var shared = RecordServerConnection.FromSettings(WithHost("http://10.0.0.5:5080"), data, new Logger());

        Assert.NotNull(own.OwnServer);
        Assert.False(own.OwnServer.IsStarting, "nothing starts the server before the game asks");
        Assert.Null(headless.OwnServer);
        Assert.Null(shared.OwnServer);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_game_scene_starts_its_own_server_once_the_menu_is_up_and_not_before()
    {
        await using var own = new OwnServer();
        using var host = GameHost.Create();
        // Registered before the scenes load, so the game takes this connection and the test can
        // watch its server.
        host.Engine.Services.Register(own.Connection);
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadSceneAsync(GameScenes.Game);
        bool startedWhileLoading = false;
        while (host.Engine.ActiveScene?.BuildIndex != GameScenes.Game)
        {
            host.Step();
            // Gathered over all the steps, so a start at any point of the loading is caught.
            startedWhileLoading |= own.Server.IsStarting;
        }

        // One step more, because the scene has only just become active when the loop ends.
        host.Step();

        Assert.False(startedWhileLoading, "the server started before the menu was up");
        Assert.True(own.Server.IsStarting);
        // An address proves that the server did come up, not only that a start was asked for.
        Assert.NotNull(await own.Server.StartAsync());
    }
}
