using Nimbo.Server.Hosting;

await ServerApp.Build(args).RunAsync();
