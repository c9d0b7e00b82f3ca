using Quillmarsh.App;

return QuillmarshProgram.Run(args);
