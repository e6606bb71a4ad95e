// The server program: dotnet run --project src/Pindara.Server -- --urls http://127.0.0.1:PORT --Database "CONN"
using Pindara.Server.Hosting;

try
{
    var app = ServerHost.Build(args);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException
                             or System.Data.Common.DbException or IOException)
{
    Console.Error.WriteLine("Pindara server could not start: " + e.Message);
    return 1;
}
