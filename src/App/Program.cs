using Quillmarsh.App;

StartupProfile.Start(headless: args.Contains("--headless"));
return QuillmarshProgram.Run(args);
